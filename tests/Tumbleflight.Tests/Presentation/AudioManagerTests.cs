/*
 * Tests the audio manager inside a headless game, from stored volumes to playing, muting and
 * surviving scene loads. Each test builds its own FeedbackFixture and loads the scene, which
 * starts the menu music, so one music voice is already there before the test acts. Results are
 * read from the silent backend: Voices for what sounds now, Played for what was ever started.
 * AudioManager.Instance depends on the current runtime, which the last test switches by hand.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.Tests.Presentation;

public class AudioManagerTests
{
    [Fact]
    public void A_fresh_install_writes_full_volumes_and_starts_the_menu_music()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        var store = game.Runtime.Store;

        // Nothing seeded the store, so these values come from loading the scene.
        Assert.Equal(1f, store.GetFloat("firsttime"));
        Assert.Equal(1f, store.GetFloat("MusicVolume"));
        Assert.Equal(1f, store.GetFloat("SfxVolume"));
        var music = Assert.Single(game.Audio.Voices);
        Assert.Equal("_menubg", music.Clip.Name);
        Assert.Equal(1f, music.Volume);
        Assert.True(music.Loop);
    }

    [Fact]
    public void Stored_volumes_are_used_as_they_are_and_not_rewritten()
    {
        // The seed runs before the scene loads. With "firsttime" already 1, the volumes must be
        // taken as stored, even a 0 that could be mistaken for a missing value.
        using var game = new FeedbackFixture(store =>
        {
            store.SetFloat("firsttime", 1f);
            store.SetFloat("MusicVolume", 0f);
            store.SetFloat("SfxVolume", 0.6f);
        }).LoadGameScene();

        Assert.Equal(0f, game.VoicesOf("_menubg").Single().Volume); // a silenced slider starts silent music
        Assert.Equal(0f, game.Runtime.Store.GetFloat("MusicVolume"));
        game.Manager.PlaySFX("_coin");
        Assert.Equal(0.6f, game.VoicesOf("_coin").Single().Volume, 4);
    }

    [Theory]
    [InlineData("sfx", "_menubg")] // only in the music list
    [InlineData("sfx", "_Button")] // names are case-sensitive
    [InlineData("sfx", "")]
    [InlineData("music", "_button")]
    [InlineData("music", "nope")]
    public void A_name_missing_from_its_list_logs_and_plays_nothing(string list, string name)
    {
        using var game = new FeedbackFixture().LoadGameScene();
        // The menu music has been played by now, so the check compares with this count and not
        // with zero.
        var before = game.Audio.Played.Count;

        if (list == "sfx")
            game.Manager.PlaySFX(name);
        else
            game.Manager.PlayMusic(name);

        Assert.Equal(1, game.NotFoundLines);
        Assert.Equal(before, game.Audio.Played.Count);
        Assert.Equal("_menubg", game.VoicesOf("_menubg").Single().Clip.Name); // the music plays on
    }

    [Fact]
    public void Every_effect_name_plays_its_clip_and_effects_layer()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        foreach (var name in SoundBank.EffectNames)
            game.Manager.PlaySFX(name);
        // One more coin than the loop played: the count of effect voices must be the names plus
        // one, with two coins, which shows that a repeat does not cut off the first.
        game.Manager.PlaySFX("_coin");

        Assert.Equal(0, game.NotFoundLines);
        Assert.Equal(SoundBank.EffectNames.Count + 1, game.Manager.sfxSource.VoiceCount);
        Assert.Equal(2, game.VoicesOf("_coin").Count());
        Assert.All(SoundBank.EffectNames, n => Assert.NotEmpty(game.VoicesOf(n)));
        Assert.Single(game.VoicesOf("_menubg"));
    }

    [Fact]
    public void A_new_music_clip_replaces_the_current_one()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        // A clip of its own, so that Assert.Same can tell it from the coin clip listed under the
        // same name.
        var other = new AudioClip("other", new float[AudioClip.SampleRate]);
        game.Manager.musicSounds.Add(new Sounds("_other", other));
        game.Manager.musicSounds.Add(new Sounds("_other", SoundBank.Get("_coin"))); // first match wins

        game.Manager.PlayMusic("_other");

        // A single voice proves the menu music was stopped; effects layer, but music does not.
        var voice = Assert.Single(game.Audio.Voices);
        Assert.Same(other, voice.Clip);
        Assert.Same(other, game.Manager.musicSource.Clip);
    }

    [Fact]
    public void Volumes_and_mutes_act_on_their_own_source()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        var manager = game.Manager;
        // Set while the menu music plays: its running voice must follow, while the button, started
        // afterwards, must pick up the effects volume.
        manager.MusicVolume(0.3f);
        manager.SfxVolume(0.5f);
        manager.PlaySFX("_button");
        var music = game.VoicesOf("_menubg").Single();
        var button = game.VoicesOf("_button").Single();
        Assert.Equal(0.3f, music.Volume, 4);
        Assert.Equal(0.5f, button.Volume, 4);

        // A mute takes the voice to 0 and leaves the other source alone.
        manager.ToggleMusic();
        Assert.True(manager.musicSource.Mute);
        Assert.False(manager.sfxSource.Mute);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0.5f, button.Volume, 4);

        // Swaps the two mutes. Music returns to 0.3 without being set again, and the button
        // already sounding falls to 0.
        manager.ToggleSfx();
        manager.ToggleMusic();
        Assert.Equal(0.3f, music.Volume, 4);
        Assert.Equal(0f, button.Volume);
        Assert.Equal(0.3f, manager.musicSource.Volume, 4); // muting leaves the volume setting alone
    }

    [Fact]
    public void Reloading_the_game_scene_keeps_one_player_and_never_restarts_the_music()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        var first = game.Manager;
        // The mute doubles as a marker: a manager rebuilt by a reload would come back without it.
        game.Manager.ToggleSfx();

        for (var i = 0; i < 3; i++)
            game.LoadGameScene();

        Assert.Same(first, AudioManager.Instance);
        Assert.Single(game.Runtime.FindAll<AudioManager>());
        // Played keeps the history, so one entry after four loads rules out a restart that Voices
        // alone would not reveal.
        Assert.Single(game.Audio.Played, p => p.Name == "_menubg");
        Assert.Single(game.VoicesOf("_menubg"));
        Assert.True(first.sfxSource.Mute);
        Assert.Equal(0, game.NotFoundLines);
    }

    [Fact]
    public void A_second_copy_made_in_the_same_scene_removes_itself()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        var first = game.Manager;
        // Made directly from the template, without a scene load; the frames that follow give the
        // copy time to find the first one and destroy itself.
        var copy = PresentationTemplates.AudioPlayer.Instantiate();
        game.Host.RunFrames(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, AudioManager.Instance);
        Assert.Single(game.Audio.Played, p => p.Name == "_menubg");
    }

    [Fact]
    public void The_instance_belongs_to_its_runtime()
    {
        using var game = new FeedbackFixture().LoadGameScene();
        Assert.NotNull(AudioManager.Instance);

        using (var other = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider() }))
            Assert.Null(AudioManager.Instance); // the newest runtime is current on this thread

        // The first runtime has to be made current again before Instance is read, as creating the
        // other host took its place.
        game.Runtime.MakeCurrent();
        Assert.NotNull(AudioManager.Instance);
    }
}
