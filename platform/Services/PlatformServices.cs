using Curbside.Platform.Hosting;

namespace Curbside.Platform.Services;

/// <summary>The outside services a world can reach. Each has a local form that works on the desktop.</summary>
public sealed class PlatformServices
{
    public EngineLog Log { get; } = new();
    public IHaptics Haptics { get; set; } = new CountingHaptics();
    public IReachability Reachability { get; set; } = new FixedReachability(true);
    public ILinkOpener Links { get; set; } = new NoLinkOpener();
    public IClock Clock { get; set; } = new SystemClock();
    public IAudioOut Audio { get; set; } = new SilentAudio();

    /// <summary>The run's report when one was asked for (--report); the game fills in its levels.</summary>
    public RunReport? Report { get; set; }

    /// <summary>How this run was asked to go (the command line); the game reads the switches it has features for.</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>The player's comfort options (kept by the desktop host).</summary>
    public PlayerOptions Options { get; set; } = new();

    /// <summary>What the host's window offers: fullscreen and quit, when it has them.</summary>
    public HostWindow Window { get; set; } = new();
}
