using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.Run;

/// <summary>
/// Shows the one level for the saved level number (drawing one past the end of the list) and
/// spawns the hero in the worn skin, or once in an accepted trial skin.
/// </summary>
public sealed class LevelController : Behaviour
{
    public const string _curSkin = SaveKeys.CurSkin;
    public const string gameLevelIndex = SaveKeys.GameLevel;

    /// <summary>First index a player past the end of the list can be given again.</summary>
    public const int FirstReplayLevel = 8;

    public List<LevelIndex> _listLevel = [];

    /// <summary>One hero model per skin, by skin index.</summary>
    public List<Template> _listPlayer = [];

    public Transform PosSpawn = null!;
    public int currentLevel;
    public int levelInit;

    /// <summary>Skin index of the hero spawned last; -1 before the first spawn.</summary>
    public int SpawnedSkin { get; private set; } = -1;

    /// <summary>The level chosen for a saved level number, drawing from 8 to n − 2 past the end.</summary>
    public static int ChooseLevel(int savedLevel, int levelCount, GameRandom random) =>
        savedLevel >= levelCount ? random.Range(FirstReplayLevel, levelCount - 1) : Math.Max(savedLevel, 0);

    public void ShowLevel(int level)
    {
        for (var i = 0; i < _listLevel.Count; i++)
            _listLevel[i].GameObject.SetActive(i == level);
    }

    public void ShowPlayer()
    {
        foreach (var child in PosSpawn.Children.ToArray())
            Destroy(child.GameObject);

        var store = Runtime.Store;
        var trial = store.GetInt(SaveKeys.IsTrySkin) == 1;
        var index = SavedProgress.ReadInRange(store, Log, trial ? SaveKeys.NumTrySkin : _curSkin, 0, SaveKeys.SkinCount - 1);
        if (index < 0 || index >= _listPlayer.Count)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"No hero model for skin {index}."));
            index = 0;
        }

        SpawnedSkin = index;
        _listPlayer[index].Instantiate(PosSpawn, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        // The trial skin is worn for this one spawn only.
        if (trial)
            store.SetInt(SaveKeys.IsTrySkin, 0);
    }

    protected override void Start()
    {
        currentLevel = SavedProgress.ReadInRange(Runtime.Store, Log, gameLevelIndex, 0, int.MaxValue);
        levelInit = ChooseLevel(currentLevel, _listLevel.Count, Random);
        ShowLevel(levelInit);
    }
}
