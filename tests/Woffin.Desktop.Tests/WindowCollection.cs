namespace WoffinDesktop.Tests;

/// <summary>
/// Tests that open the host's window run one at a time: each starts its own virtual display
/// with xvfb-run -a, which picks a display number that two starting at once may both take.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
