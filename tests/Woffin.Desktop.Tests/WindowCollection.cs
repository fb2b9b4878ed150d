namespace WoffinDesktop.Tests;

/// <summary>
/// Tests that open the host's window share one virtual desktop and run one at a time, so each
/// test's windows are the only ones moving on it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDesktop>
{
    public const string Name = "Window";
}
