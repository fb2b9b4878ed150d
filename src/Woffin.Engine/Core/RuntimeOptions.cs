using WoffinEngine.Audio;
using WoffinEngine.Storage;

namespace WoffinEngine.Core;

/// <summary>How a runtime is set up: identity, data folder, seed and the audio backend.</summary>
public sealed class RuntimeOptions
{
    public string Identifier { get; init; } = AppInfo.DefaultIdentifier;

    /// <summary>Where saved data lives; null takes the desktop's data folder for the identifier.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Keep the settings store in memory only (tests that do not look at files).</summary>
    public bool InMemorySettings { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Where sound goes; null records it.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>At most this many physics steps run in one frame; time beyond is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
}
