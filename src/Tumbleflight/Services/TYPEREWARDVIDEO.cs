namespace Tumbleflight.Services;

/// <summary>The reward a rewarded video pays; the numbers are stable, the names are the game's own.</summary>
public enum TYPEREWARDVIDEO
{
    NONE = 0,
    SPIN = 1,
    CLAMP = 2,
    X2_PROCCESS = 3,
    UNLOCK_HERO = 4,
    KEY = 5,
    TRY_SKIN = 6,
    MISSION = 7,
    UPGRADLE_IMPACT = 8,
    UPGRADLE_FLY = 9,
    UPGRADLE_BONUS = 10,
    PASS_REWARD = 11,
    AD_HERO = 12,
}
