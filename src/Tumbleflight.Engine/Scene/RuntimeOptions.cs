using System.Globalization;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Scene;

public sealed record RuntimeOptions
{
    public ILog? Log { get; init; }

    /// <summary>The store of saved progress; an in-memory one when not given.</summary>
    public SaveStore? Store { get; init; }

    /// <summary>The device clock and time zone: the entry point hands in the device's, tests a fake one.</summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>
    /// The player's culture, which groups the digits of counting labels; the invariant culture
    /// when not given, so headless runs read the same on every machine. The desktop host passes
    /// the device's.
    /// </summary>
    public CultureInfo? Culture { get; init; }

    /// <summary>Seed of the runtime's random source; unseeded when not given.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Ads, consent, remote configuration, analytics and messaging; each left out is its "none available" form.</summary>
    public ServiceOptions? Services { get; init; }

    /// <summary>Let exceptions from behaviours escape instead of logging them (tests want to see them).</summary>
    public bool RethrowExceptions { get; init; }
}
