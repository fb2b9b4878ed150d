using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests;

/// <summary>A headless runtime with one registered scene built by the test.</summary>
internal sealed class EngineFixture
{
    public const float Frame = 0.02f;

    public EngineFixture(Action<Scene> build, int seed = 1)
    {
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = seed });
        Runtime.Scenes.Register("Test", build);
        Scene = Runtime.StartScene("Test");
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; private set; }

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(seconds);
        Scene = Runtime.ActiveScene!;
    }
}

/// <summary>A list of callback notes that copies of a recorder share (it is not scene data to copy).</summary>
internal sealed class Journal : List<string>
{
}

/// <summary>Writes every callback it receives into a shared journal.</summary>
internal class Recorder : Component
{
    public Journal? Journal;
    public string Tag = "";

    private void Note(string what) => Journal?.Add($"{Tag}.{what}");

    protected override void OnCreated() => Note("Created");
    protected override void OnFirstFrame() => Note("FirstFrame");
    protected override void OnFrame() => Note("Frame");
    protected override void OnLateFrame() => Note("LateFrame");
    protected override void OnPhysicsStep() => Note("PhysicsStep");
    protected override void OnDestroyed() => Note("Destroyed");
}
