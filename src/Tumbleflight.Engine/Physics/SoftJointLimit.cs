namespace Tumbleflight.Engine.Physics;

/// <summary>One angular limit of a joint: the angle in degrees, with its bounciness and contact distance.</summary>
public struct SoftJointLimit
{
    public SoftJointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }

    /// <summary>Degrees.</summary>
    public float Limit { get; set; }

    /// <summary>Kept with the limit; the solver's limits do not bounce.</summary>
    public float Bounciness { get; set; }

    public float ContactDistance { get; set; }
}
