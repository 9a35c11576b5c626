using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Rewards;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Spin;

/// <summary>
/// The lucky wheel, on the wheel image itself: a spin turns this object. One free spin per
/// cooldown of the spin timer; while it runs, every watched video grants one more spin. A spin
/// lasts <see cref="SpinSeconds"/> of game time along <see cref="curve"/> and always ends
/// exactly on the drawn segment's angle, then pays its prize. A spin taken away before its end
/// (the panel closed, the scene gone, the game quitting) pays its prize at once and leaves the
/// wheel at rest on it. A spin that runs to its end lights the winning segment and shows the
/// result card until the player dismisses it; the prize is paid by then, so whatever takes the
/// card away takes nothing with it.
/// </summary>
public sealed class SpinWheel : Behaviour
{
    /// <summary>Segments on the wheel, 45 degrees each.</summary>
    public const int Segments = 8;

    // Rebuilt only when the shown second changes.
    private readonly CountdownText _countdown = new("");

    /// <summary>Segments a spin can land on: 0 to 6. The 2000-coin segment 7 is shown but never wins.</summary>
    public const int DrawnSegments = 7;

    /// <summary>Angle of the wheel at rest, degrees about z; segment 0 sits under the pointer there.</summary>
    public const float RestAngle = 22.5f;

    public const float SpinSeconds = 3f;

    /// <summary>The sound of a prize landing.</summary>
    public const string WinSound = "_levelfinish";

    private static readonly Color WinnerInk = Color.Hex("#FFE066");

    /// <summary>Share of the spin's time (0 to 1) to share of the turn done (0 to 1).</summary>
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public int[] numReward = [];
    public int[] AnglePos = [];
    public bool m_spinning;
    public List<Text> RewardText = [];
    public Transform Pos = null!;
    public CoinAnimManager? coinAnimManager;
    public GameObject BtnSpinObj = null!;
    public GameObject BtnAdsObj = null!;

    /// <summary>The video spin's button: greyed while the wheel turns, when a press would show nothing.</summary>
    public Button? BtnAds;
    public Text TimeLeft = null!;

    /// <summary>The winner's glow: a one-segment wedge under the labels, pointing up in its own frame.</summary>
    public Image? Highlight;

    /// <summary>The result card over the spin buttons, with the prize in <see cref="ResultAmount"/>.</summary>
    public GameObject? ResultCard;

    public Text? ResultAmount;

    public ConfettiBurst? Confetti;

    private Color _labelColor;
    private float _shownFor;

    /// <summary>The scene's wheel, from its first activation on.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public static SpinWheel? instance => Runtime.Current?.Singletons.Get<SpinWheel>();
#pragma warning restore IDE1006

    private Sequence? _turn;

    /// <summary>The segment the running or last spin drew; -1 before the first.</summary>
    public int LastDrawn { get; private set; } = -1;

    /// <summary>The result card is up (the last spin's prize, already paid).</summary>
    public bool ShowingResult => ResultCard is { ActiveSelf: true };

    /// <summary>End angle of the turn for segment <paramref name="n"/>: three full turns back, less one segment per index.</summary>
    public static int EndAngle(int n) => -1080 + (45 * n);

    /// <summary>The wheel's angle at rest after landing on segment <paramref name="n"/>, 0 to 360 degrees.</summary>
    public static float RestAngleOf(int n) => Modulo360(RestAngle + EndAngle(n));

    public static float Modulo360(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>The wheel's own angle about z, degrees.</summary>
    public float Angle => Modulo360(2f * MathF.Atan2(Transform.LocalRotation.Z, Transform.LocalRotation.W) * (180f / MathF.PI));

    public void Spin()
    {
        Feedback.Button();
        // The cooldown starts with the press, even when a video spin is still turning.
        SpinController.Instance?.ResetNextRewardTime();
        if (!m_spinning)
            _turn = StartCoroutine(DoSpin());
    }

    public void SpinAds()
    {
        Feedback.Button();
        // No spin can start while one turns: a video watched now would pay for nothing.
        if (m_spinning)
            return;
        GoogleAdsController.Request(TYPEREWARDVIDEO.SPIN);
    }

    public void RewardSpinLucky_VideoAds()
    {
        if (!m_spinning)
            _turn = StartCoroutine(DoSpin());
    }

    /// <summary>The result card's dismiss control: back to the wheel and its spin buttons.</summary>
    public void CloseResult()
    {
        if (ShowingResult)
            Feedback.Button();
        HideResult();
    }

    public IEnumerator DoSpin()
    {
        HideResult();
        m_spinning = true;
        coinAnimManager ??= FindFirstObjectByType<CoinAnimManager>();
        var timer = 0f;
        var startAngle = RestAngle;
        var time = SpinSeconds;
        var n = Random.Range(0, DrawnSegments);
        LastDrawn = n;
        var maxAngle = AnglePos[n];
        while (timer < time)
        {
            var e = curve.Evaluate(timer / time);
            SetAngle((e * maxAngle) + startAngle);
            timer += Time.FrameDeltaTime;
            yield return null;
        }

        (coinAnimManager ??= FindFirstObjectByType<CoinAnimManager>())?.AddCoins(Pos.Position, numReward[n]);
        SetAngle(startAngle + maxAngle);
        m_spinning = false;
        _turn = null;
        ShowResult(n);
    }

    protected override void Awake()
    {
        Runtime.Singletons.Claim(this);
        numReward = [1000, 1500, 3000, 4000, 1000, 1500, 1000, 2000];
        AnglePos = new int[Segments];
        for (var i = 0; i < Segments; i++)
            AnglePos[i] = EndAngle(i);
        for (var i = 0; i < Segments && i < RewardText.Count; i++)
            RewardText[i].Value = "x" + numReward[i].ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (ShowingResult)
        {
            // The card stands where the spin buttons do; the glow breathes on real time.
            _shownFor += Time.UnscaledDeltaTime;
            if (Highlight is not null)
                Highlight.Color = Highlight.Color.WithAlpha(0.45f + (0.25f * MathF.Sin(_shownFor * 7f)));
            BtnSpinObj.SetActive(false);
            BtnAdsObj.SetActive(false);
            TimeLeft.GameObject.SetActive(false);
            return;
        }

        if (SpinController.Instance is not { } timer || timer.disable)
            return;
        var ready = timer.CanRewardNow();
        BtnSpinObj.SetActive(ready);
        BtnAdsObj.SetActive(!ready);
        if (BtnAds is not null && BtnAds.Interactable == m_spinning)
            BtnAds.Interactable = !m_spinning;
        TimeLeft.GameObject.SetActive(!ready);
        if (!ready)
        {
            var left = timer.TimeUntilReward;
            TimeLeft.Value = _countdown.Format(left);
        }
    }

    protected override void OnDisable()
    {
        FinishTurn();
        // Paid already: a panel opened again shows the wheel at rest, not an old result.
        HideResult();
    }

    protected override void OnApplicationQuit() => FinishTurn();

    protected override void OnDestroy() => Runtime.Singletons.Release(this);

    // The prize was drawn as the spin began: pay it now, without the flying coins.
    private void FinishTurn()
    {
        if (!m_spinning)
            return;
        StopCoroutine(_turn);
        _turn = null;
        m_spinning = false;
        SetAngle(RestAngle + AnglePos[LastDrawn]);
        (coinAnimManager ??= FindFirstObjectByType<CoinAnimManager>())?.AddCoinByAmoumt(numReward[LastDrawn]);
    }

    private void ShowResult(int n)
    {
        if (ResultCard is null)
            return;
        _shownFor = 0f;
        if (ResultAmount is not null)
            ResultAmount.Value = "+" + NumberFormat.Grouped(numReward[n], Runtime.Culture);
        if (Highlight is not null)
        {
            // Turned as the segment's own label is, so it lies over segment n whatever angle the wheel rests at.
            Highlight.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(RestAngle + (45f * n)) * (MathF.PI / 180f));
            Highlight.GameObject.SetActive(true);
        }

        if (n < RewardText.Count)
        {
            _labelColor = RewardText[n].Color;
            RewardText[n].Color = WinnerInk;
        }

        ResultCard.SetActive(true);
        Confetti?.Burst();
        AudioManager.Instance?.PlaySFX(WinSound);
    }

    private void HideResult()
    {
        if (ShowingResult && LastDrawn >= 0 && LastDrawn < RewardText.Count)
            RewardText[LastDrawn].Color = _labelColor;
        ResultCard?.SetActive(false);
        Highlight?.GameObject.SetActive(false);
        Confetti?.Clear();
    }

    private void SetAngle(float degrees) =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
