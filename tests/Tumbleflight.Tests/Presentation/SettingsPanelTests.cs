/*
 * Drives the settings panel through taps, slider values and keys on a simulated game, then checks
 * the audio sources, icons, haptics and save store behind it. Tests start from the main menu that
 * a shared helper builds on a seeded store, and open the panel by tapping its button. Sounds and
 * pulses are read from running logs, so most tests take a baseline first and assert the
 * difference. The restart tests copy one game's store, dispose that game and build a second from
 * the copy.
 */
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Haptics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Settings;
using Tumbleflight.Presentation;
using Tumbleflight.Tests.Run;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Tests.Presentation;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// Runs while the fixture's store is being filled, before the menu is shown, so the game reads
    /// these values as if an earlier session had saved them.
    /// </summary>
    private static void Returning(SaveStore s)
    {
        s.SetInt("IsFirst", 1);
        s.SetInt("LevelImpact", 1);
        s.SetInt("LevelFlying", 1);
        s.SetInt("LevelBonus", 1);
        s.SetInt("isTutorial", 99);
    }

    /// <summary>
    /// The extra setup runs after the returning-player values, so whatever it writes to the same
    /// key wins; the restart tests rely on this to lay a saved store over them. The caller owns the
    /// fixture and must dispose it.
    /// </summary>
    private static RunFixture Menu(Action<SaveStore>? more = null)
    {
        var f = new RunFixture(s =>
        {
            Returning(s);
            more?.Invoke(s);
        });
        f.Ui.ShowMainMenuPanel();
        f.Host.RunFrames(2);
        return f;
    }

    /// <summary>
    /// Needs the menu on show, since it goes through the real button and so causes that press's
    /// sound and pulse. Take any baseline before calling it if those are to be counted.
    /// </summary>
    private static SettingPanel Open(RunFixture f)
    {
        f.Host.Tap("SettingsButton");
        return f.Runtime.FindFirst<SettingPanel>()!;
    }

    /// <summary>
    /// A total since the fixture began, read from the silent audio output's list of played clips.
    /// </summary>
    private static int ButtonSounds(RunFixture f) => f.Runtime.Audio.Silent!.Played.Count(p => p.Clip.Name == "_button");

    /// <summary>
    /// Counts heavy pulses alone; tests that must notice a pulse of any strength read TotalPulses
    /// instead.
    /// </summary>
    private static int Pulses(RunFixture f) => f.Runtime.Haptics.CountOf(HapticStrength.Heavy);

    /// <summary>
    /// Holds accessors rather than objects, so one test body can serve both channels and look up
    /// the slider, source and icon in whichever game is running.
    /// </summary>
    private sealed record Channel(Func<SettingPanel, Engine.UI.Slider> Slider, Func<AudioManager, AudioSource> Source, Func<SettingPanel, Engine.UI.Image> Icon, string IconName, Engine.UI.Sprite On, Engine.UI.Sprite Off);

    /// <summary>
    /// Any name but "music" selects the effects channel, so a misspelt name in a test case would
    /// not fail here.
    /// </summary>
    private static Channel ChannelOf(string name) => name == "music"
        ? new(p => p._musicSlider, a => a.musicSource, p => p.musicImg, "MusicIcon", SpriteShape.Music, SpriteShape.MusicOff)
        : new(p => p._sfxSlider, a => a.sfxSource, p => p.sfxImg, "SfxIcon", SpriteShape.Speaker, SpriteShape.SpeakerOff);

    [Fact]
    public void The_settings_button_opens_the_panel_over_the_menu_and_its_close_control_shuts_it()
    {
        using var f = Menu();
        var panel = Open(f);
        Assert.True(f.Ui.SettingsPanel!.ActiveSelf);
        Assert.True(f.Ui.MenuPanel.ActiveSelf);
        Assert.Same(panel.GameObject, f.Ui.SettingsPanel);

        f.Host.Tap("SettingsClose");
        Assert.False(f.Ui.SettingsPanel.ActiveSelf);
        Assert.True(f.Ui.MenuPanel.ActiveSelf);
    }

    /// <summary>
    /// Zero comes up twice, so muting is checked both from the opening state and after an unmute.
    /// </summary>
    [Theory]
    [InlineData("music")]
    [InlineData("sfx")]
    public void A_slider_at_zero_mutes_and_any_other_value_unmutes_at_that_volume(string name)
    {
        using var f = Menu();
        var panel = Open(f);
        var ch = ChannelOf(name);
        var source = ch.Source(AudioManager.Instance!);
        var slider = ch.Slider(panel);
        var icon = ch.Icon(panel);

        (float Value, bool Muted, Engine.UI.Sprite Icon)[] steps = [(0f, true, ch.Off), (0.3f, false, ch.On), (0f, true, ch.Off), (1f, false, ch.On)];
        foreach (var (value, muted, look) in steps)
        {
            // No frame is run between this assignment and the checks: the volume, mute and icon
            // must all follow within the setter itself.
            slider.Value = value;
            Assert.Equal(value, source.Volume);
            Assert.Equal(muted, source.Mute);
            Assert.Same(look, icon.Shape);
        }
    }

    /// <summary>
    /// The icon does not bring back the earlier level. Starting at 0.4, the first tap mutes and
    /// moves the slider to 0, and the second unmutes at 1, not 0.4. Starting at 0 the channel is
    /// already muted, so the taps go the other way: 1, then 0.
    /// </summary>
    [Theory]
    [InlineData("music", 1f)]
    [InlineData("sfx", 1f)]
    [InlineData("music", 0.4f)]
    [InlineData("sfx", 0f)]
    public void The_icon_mutes_with_the_slider_at_zero_and_unmutes_at_full_volume(string name, float start)
    {
        using var f = Menu();
        var panel = Open(f);
        var ch = ChannelOf(name);
        var source = ch.Source(AudioManager.Instance!);
        var slider = ch.Slider(panel);
        slider.Value = start;
        var wasMuted = source.Mute;

        f.Host.Tap(ch.IconName);
        Assert.Equal(!wasMuted, source.Mute);
        Assert.Equal(source.Mute ? 0f : 1f, slider.Value);
        Assert.Same(source.Mute ? ch.Off : ch.On, ch.Icon(panel).Shape);

        f.Host.Tap(ch.IconName);
        Assert.Equal(wasMuted, source.Mute);
        Assert.Equal(source.Mute ? 0f : 1f, slider.Value);
        Assert.Equal(source.Mute ? 0f : 1f, source.Volume);
        Assert.Same(source.Mute ? ch.Off : ch.On, ch.Icon(panel).Shape);
    }

    /// <summary>
    /// The expected numbers add up from one baseline: 2 for the first opening, 2 more for closing
    /// makes 4, and 1 for the second opening makes 5.
    /// </summary>
    [Fact]
    public void The_first_opening_in_a_scene_gives_two_pulses_and_two_sounds_and_a_later_one_one_each()
    {
        using var f = Menu();
        var (pulses, sounds) = (Pulses(f), ButtonSounds(f));
        Open(f);
        Assert.Equal(2, Pulses(f) - pulses);
        Assert.Equal(2, ButtonSounds(f) - sounds);

        f.Host.Tap("SettingsClose"); // the panel's close and the menu's hide
        Assert.Equal(4, Pulses(f) - pulses);
        Assert.Equal(4, ButtonSounds(f) - sounds);

        Open(f);
        Assert.Equal(5, Pulses(f) - pulses);
        Assert.Equal(5, ButtonSounds(f) - sounds);
    }

    // A desktop with a gamepad feels the presses; the switch governs the rumble as it does the pulses.
    [Fact]
    public void With_a_gamepad_presses_rumble_until_the_vibration_switch_goes_off()
    {
        using var f = Menu();
        var pad = new Gamepad();
        // Attached before the panel opens because the pad's count is later compared with the
        // runtime's total; a pulse given before this point would leave the two unequal.
        f.Runtime.Haptics.UseMotor(pad);
        Open(f);
        var pulses = Pulses(f);
        f.Host.Tap("MusicIcon");
        Assert.True(Pulses(f) > pulses);
        Assert.Equal(f.Runtime.Haptics.TotalPulses, pad.Rumbles);

        f.Host.Tap("VibrationToggle"); // its own press still rumbles, the next ones do not
        var felt = pad.Rumbles;
        f.Host.Tap("MusicIcon");
        f.Host.Tap("SfxIcon");
        Assert.Equal(felt, pad.Rumbles);

        f.Host.Tap("VibrationToggle");
        f.Host.Tap("SfxIcon");
        Assert.True(pad.Rumbles > felt);
        // Equality still holds after the silent presses, so a pulse held back by the switch must
        // be missing from the runtime's total as well as from the pad.
        Assert.Equal(f.Runtime.Haptics.TotalPulses, pad.Rumbles);
    }

    /// <summary>
    /// Both toggle presses follow the state the switch had before them: the one that turns it off
    /// is still felt, the one that turns it on is not. The total therefore goes up by 1, stays
    /// there through the second toggle, and reaches 2 only at the next icon press.
    /// </summary>
    [Fact]
    public void Switching_vibration_off_gives_one_last_pulse_and_switching_on_gives_none_at_that_press()
    {
        using var f = Menu();
        var panel = Open(f);
        var haptics = VibrationManager.Instance!;
        Assert.Equal(1f, panel._vibration.Value);

        var before = f.Runtime.Haptics.TotalPulses;
        var sounds = ButtonSounds(f);
        f.Host.Tap("VibrationToggle");
        Assert.True(haptics.isVibrationOff);
        Assert.Equal(0f, panel._vibration.Value);
        Assert.Equal(before + 1, f.Runtime.Haptics.TotalPulses);
        Assert.Equal(sounds + 1, ButtonSounds(f));

        f.Host.Tap("MusicIcon");
        f.Host.Tap("SfxIcon");
        // Calls the manager directly, so the switch is shown to hold back code that asks for a
        // pulse as well as button presses.
        haptics.HapticLight();
        Assert.Equal(before + 1, f.Runtime.Haptics.TotalPulses);

        f.Host.Tap("VibrationToggle");
        Assert.False(haptics.isVibrationOff);
        Assert.Equal(1f, panel._vibration.Value);
        Assert.Equal(before + 1, f.Runtime.Haptics.TotalPulses);

        f.Host.Tap("MusicIcon");
        Assert.Equal(before + 2, f.Runtime.Haptics.TotalPulses);
    }

    /// <summary>
    /// The setting lives in three places: the manager's flag, the runtime's Active state and the
    /// stored value. Moving the slider changes the flag alone, and the other two keep saying that
    /// vibration is on.
    /// </summary>
    [Fact]
    public void The_vibration_slider_sets_the_switch_without_applying_it()
    {
        using var f = Menu();
        var panel = Open(f);
        var haptics = VibrationManager.Instance!;

        panel._vibration.Value = 0f;
        Assert.True(haptics.isVibrationOff);
        Assert.True(f.Runtime.Haptics.Active); // applied at the next toggle or launch
        Assert.Equal(1f, f.Store.GetFloat("vibration"));
    }

    /// <summary>
    /// Vibration starts on, so an odd number of presses ends with it off: 1 and 3 give off, 2 gives
    /// on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_vibration_switch_is_kept_across_a_restart(int presses, bool off)
    {
        SaveEntry[] saved;
        using (var f = Menu())
        {
            Open(f);
            for (var i = 0; i < presses; i++)
                f.Host.Tap("VibrationToggle");
            f.Runtime.Quit();
            // Copied to an array inside the block, because the store belongs to a fixture that is
            // disposed before the second game starts.
            saved = [.. f.Store.Snapshot()];
        }

        using var next = Menu(s => TutorialTests.Restore(s, saved));
        Assert.Equal(off, VibrationManager.Instance!.isVibrationOff);
        Assert.Equal(!off, next.Runtime.Haptics.Active);
        var panel = Open(next);
        Assert.Equal(off ? 0f : 1f, panel._vibration.Value);
        // No baseline is needed in a new game: the count is 0 up to this opening, which gives the
        // 2 pulses of a first opening, or none when vibration was saved as off.
        Assert.Equal(off ? 0 : 2, Pulses(next));
    }

    // Changed and then left by its close control, Backspace, or the game quitting (Escape, the
    // window's close): the volumes are stored as they change and the next launch starts with them.
    [Theory]
    [InlineData(0f, 0.3f, "close")]
    [InlineData(0.6f, 0f, "back")]
    [InlineData(0.25f, 0.75f, "quit")]
    [InlineData(1f, 0.5f, "stay")]
    public void Volumes_are_stored_as_they_change_and_the_next_launch_starts_with_them(float music, float sfx, string how)
    {
        // The "stay" case matches no branch of the switch below, so its snapshot is taken with the
        // panel open and the game running. It passes only if the values were stored on change, not
        // on leaving.
        SaveEntry[] saved;
        using (var f = Menu())
        {
            var panel = Open(f);
            panel._musicSlider.Value = music;
            panel._sfxSlider.Value = sfx;
            Assert.Equal(music, f.Store.GetFloat("MusicVolume"));
            Assert.Equal(sfx, f.Store.GetFloat("SfxVolume"));
            switch (how)
            {
                case "close":
                    f.Host.Tap("SettingsClose");
                    break;
                case "back":
                    // The key is held for one frame and released for another, so the game sees a
                    // complete press.
                    f.Runtime.Input.SetKey(Engine.Input.Key.Backspace, true);
                    f.Host.RunFrame();
                    f.Runtime.Input.SetKey(Engine.Input.Key.Backspace, false);
                    f.Host.RunFrame();
                    Assert.False(f.Ui.SettingsPanel!.ActiveSelf);
                    break;
                case "quit":
                    f.Runtime.Quit();
                    break;
            }

            saved = [.. f.Store.Snapshot()];
        }

        using var next = Menu(s => TutorialTests.Restore(s, saved));
        var audio = AudioManager.Instance!;
        Assert.Equal(music, audio.musicSource.Volume);
        Assert.Equal(sfx, audio.sfxSource.Volume);
        // Holds even for the case stored at 0, where the slider had muted the source: the new game
        // starts unmuted at volume 0.
        Assert.False(audio.musicSource.Mute); // the mutes are not kept
        var reopened = Open(next);
        Assert.Equal(music, reopened._musicSlider.Value);
        Assert.Equal(sfx, reopened._sfxSlider.Value);
        // After a restart the icon goes by the stored volume, not by the mute, so a volume of 0
        // shows the off shape on an unmuted source.
        Assert.Same(music == 0f ? SpriteShape.MusicOff : SpriteShape.Music, reopened.musicImg.Shape);
        Assert.Same(sfx == 0f ? SpriteShape.SpeakerOff : SpriteShape.Speaker, reopened.sfxImg.Shape);
    }

    /// <summary>
    /// Stands in for a real motor and counts each call whatever its strength, reporting success
    /// every time.
    /// </summary>
    private sealed class Gamepad : IHapticMotor
    {
        public int Rumbles { get; private set; }

        public bool Rumble(HapticStrength strength)
        {
            Rumbles++;
            return true;
        }
    }
}
