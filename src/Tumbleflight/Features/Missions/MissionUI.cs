using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Rewards;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Missions;

/// <summary>
/// The daily missions panel: three rows, each a different kind, laid out from the store. While
/// shown it refreshes the set when the mission timer runs out (progress cleared, claimed kinds one
/// level up) and otherwise counts down to the next refresh. Claiming pays the row's coins at once;
/// the level-up waits for the refresh, and a completed mission left unclaimed is lost with it.
/// </summary>
public sealed class MissionUI : Behaviour
{
    public enum TypeMission
    {
        DISTANCE,
        DOLLAR,
        DIE,
        BARREL,
        PROPS,
        TRYSKIN,
    }

    public List<GameObject> listMission = [];
    public Text TimeText = null!;
    public int[] valueDistance = [];
    public int[] valueDollar = [];
    public int[] valueDie = [];
    public int[] valueBarrel = [];
    public int[] valueProp = [];
    public int[] valueTrySkin = [];
    public TypeMission _typeMission1;
    public TypeMission _typeMission2;
    public TypeMission _typeMission3;
    public int[] rewardMission = [];
    public SpriteLook BgNormal;
    public SpriteLook BgSelect;
    public CoinAnimManager coinAnimManager = null!;

    private readonly CountdownText _countdown = new("NEW MISSION IN ");

    /// <summary>The panel of the loaded game scene, once it has first been shown.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public static MissionUI? instance => Runtime.Current?.Singletons.Get<MissionUI>();
#pragma warning restore IDE1006

    protected override void Start()
    {
        Runtime.Singletons.Claim(this);
        rewardMission = new int[3];
        GetTypeMission();
    }

    protected override void OnDestroy() => Runtime.Singletons.Release(this);

    protected override void Update()
    {
        var timer = MissionController.Instance!;
        if (timer.disable)
            return;
        if (timer.CanRewardNow())
        {
            ClearProgress();
            GetMission1();
            timer.ResetNextRewardTime();
            return;
        }

        TimeText.Value = _countdown.Format(timer.TimeUntilReward);
    }

    public void GetTypeMission()
    {
        var store = Runtime.Store;
        _typeMission1 = (TypeMission)store.GetInt(MissionKinds.SlotKeys[0]);
        _typeMission2 = (TypeMission)store.GetInt(MissionKinds.SlotKeys[1]);
        _typeMission3 = (TypeMission)store.GetInt(MissionKinds.SlotKeys[2]);
        SetMission(_typeMission1, 0);
        SetMission(_typeMission2, 1);
        SetMission(_typeMission3, 2);
    }

    public void GetMission1()
    {
        var store = Runtime.Store;
        for (var kind = 0; kind < MissionKinds.Count; kind++)
        {
            if (store.GetInt(MissionKinds.ClaimedKeys[kind]) == 1)
            {
                var level = store.GetInt(MissionKinds.LevelKeys[kind]) + 1;
                store.SetInt(MissionKinds.LevelKeys[kind], Math.Min(level, MissionKinds.MaxLevel));
            }

            store.SetInt(MissionKinds.ClaimedKeys[kind], 0);
        }

        _typeMission1 = Draw();
        store.SetInt(MissionKinds.SlotKeys[0], (int)_typeMission1);
        SetMission(_typeMission1, 0);
        GetMission2(_typeMission1);
    }

#pragma warning disable IDE1006 // The name comes from the game's contract.
    public void GetMission2(TypeMission _type1)
#pragma warning restore IDE1006
    {
        var kind = Draw();
        while (kind == _type1)
            kind = Draw();
        _typeMission2 = kind;
        Runtime.Store.SetInt(MissionKinds.SlotKeys[1], (int)kind);
        SetMission(kind, 1);
        GetMission3(_type1, kind);
    }

#pragma warning disable IDE1006 // The name comes from the game's contract.
    public void GetMission3(TypeMission _type1, TypeMission _type2)
#pragma warning restore IDE1006
    {
        var kind = Draw();
        while (kind == _type1 || kind == _type2)
            kind = Draw();
        _typeMission3 = kind;
        Runtime.Store.SetInt(MissionKinds.SlotKeys[2], (int)kind);
        SetMission(kind, 2);
    }

    /// <summary>Lays out row <paramref name="numMission"/> for <paramref name="_type"/>; a kind outside the six leaves the row as it was.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public void SetMission(TypeMission _type, int numMission)
#pragma warning restore IDE1006
    {
        var kind = (int)_type;
        if (kind is < 0 or >= MissionKinds.Count || numMission < 0 || numMission >= listMission.Count)
            return;
        var store = Runtime.Store;
        var level = store.GetInt(MissionKinds.LevelKeys[kind]);
        var target = Targets(_type)[Math.Clamp(level, 0, MissionKinds.MaxLevel)];
        var progress = store.GetInt(MissionKinds.ProgressKeys[kind]);
        var reward = MissionKinds.Reward(level);
        var row = MissionRow.Of(listMission[numMission]);

        row.Description.Value = MissionKinds.Description(_type, target);
        row.RewardText.Value = reward.ToString(CultureInfo.InvariantCulture);
        row.Slider.MaxValue = target;
        row.Slider.Value = progress;
        if (row.SliderText is { } sliderText)
            sliderText.Value = progress.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        rewardMission[numMission] = reward;

        var completed = progress >= target;
        var claimed = completed && store.GetInt(MissionKinds.ClaimedKeys[kind]) != 0;
        var background = completed ? BgSelect : BgNormal;
        row.Background.Shape = background.Shape;
        row.Background.Color = background.Color;
        row.ClaimedMark.SetActive(claimed);
        row.Claim.Interactable = completed && !claimed;
    }

    /// <summary>Claims the mission in slot <paramref name="numMission"/>: its coins fly from the row's coin icon.</summary>
    public void GetReward(int numMission)
    {
        if (numMission < 0 || numMission >= rewardMission.Length || numMission >= listMission.Count)
            return;
        var amount = rewardMission[numMission];
        GetCurrentMissionType(numMission);
        var row = MissionRow.Of(listMission[numMission]);
        coinAnimManager.AddCoins(row.Coin.Position, amount);
        row.ClaimedMark.SetActive(true);
        // The mark covers the button for a pointer; focus and the gamepad need it switched off too.
        row.Claim.Interactable = false;
    }

    public void GetCurrentMissionType(int numMission)
    {
        TypeMission? kind = numMission switch
        {
            0 => _typeMission1,
            1 => _typeMission2,
            2 => _typeMission3,
            _ => null,
        };
        if (kind is { } k && (int)k is >= 0 and < MissionKinds.Count)
            Runtime.Store.SetInt(MissionKinds.ClaimedKeys[(int)k], 1);
    }

    /// <summary>Asks for a video that draws new missions at once; its reward comes back through the ad controller's routing, or never.</summary>
    public void PassDay()
    {
        GoogleAdsController.Request(TYPEREWARDVIDEO.MISSION);
    }

    /// <summary>The pass-day video's reward: a new set at once and a full cooldown from now.</summary>
    public void RewardPassDay_VideoAds()
    {
        Feedback.Button();
        ClearProgress();
        GetMission1();
        MissionController.Instance!.ResetNextRewardTime();
    }

    private void ClearProgress()
    {
        foreach (var key in MissionKinds.ProgressKeys)
            Runtime.Store.SetInt(key, 0);
    }

    private TypeMission Draw() => (TypeMission)Random.Range(0, MissionKinds.Count);

    private int[] Targets(TypeMission kind) => kind switch
    {
        TypeMission.DISTANCE => valueDistance,
        TypeMission.DOLLAR => valueDollar,
        TypeMission.DIE => valueDie,
        TypeMission.BARREL => valueBarrel,
        TypeMission.PROPS => valueProp,
        _ => valueTrySkin,
    };
}
