namespace WoffinDesktop.Tests;

/// <summary>
/// Tests that open the host's window run on virtual desktops of their own, one desktop to each
/// of these collections. The tests of a collection run one at a time, so each test's windows are
/// the only ones moving on its desktop; the collections run side by side, with each other and
/// with the rest of the tests. Classes are spread over them so that they take about as long.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDesktop>
{
    public const string Name = "Window";
}

/// <summary>The keyboard's window tests, on a desktop of their own (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class KeyboardWindowCollection : ICollectionFixture<VirtualDesktop>
{
    public const string Name = "Window: keyboard";
}

/// <summary>The editor's and the replays' window tests, on a desktop of their own (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class EditingWindowCollection : ICollectionFixture<VirtualDesktop>
{
    public const string Name = "Window: editor and replays";
}

/// <summary>Screenshots, the tour and sound, on a desktop of their own (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class PictureWindowCollection : ICollectionFixture<VirtualDesktop>
{
    public const string Name = "Window: screenshots, tour and sound";
}

/// <summary>
/// Windows on an X server that keeps no copy of a covered window's picture (no backing store, as
/// many a real desktop), so a window that does not draw again once uncovered shows what covered it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class UncoveringWindowCollection : ICollectionFixture<DesktopWithoutBackingStore>
{
    public const string Name = "Window: no backing store";
}

/// <summary>A virtual desktop whose X server keeps no picture of hidden windows.</summary>
public sealed class DesktopWithoutBackingStore : VirtualDesktop
{
    public DesktopWithoutBackingStore()
        : base("-bs")
    {
    }
}
