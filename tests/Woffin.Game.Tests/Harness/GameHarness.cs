using System.Numerics;
using System.Reflection;
using WoffinEngine.Core;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;

namespace WoffinGame.Tests.Harness;

/// <summary>
/// A headless game for tests: a runtime with a fresh data folder and a fixed seed, the game's
/// process-wide holders reset, frames stepped with a fixed delta, pointer and keys scripted.
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public GameHarness(int seed = 1234, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "woffin-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        ResetProcessState();
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder, Seed = seed });
    }

    public Runtime Runtime { get; }
    public string DataFolder { get; }
    public Log Log => Runtime.Log;
    public Input Input => Runtime.Input;
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
    public long Frame { get; private set; }

    /// <summary>Returns every process-wide holder of the game to its state at process start.</summary>
    public static void ResetProcessState()
    {
        foreach (Type type in typeof(ProcessWideAttribute).Assembly.GetTypes())
        {
            if (!type.IsDefined(typeof(ProcessWideAttribute), inherit: false)) continue;
            MethodInfo reset = type.GetMethod("Reset", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)
                ?? throw new InvalidOperationException($"{type.Name} is process-wide but has no static Reset().");
            reset.Invoke(null, null);
        }
    }

    public void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(seconds);
            Frame++;
        }
    }

    /// <summary>Steps until the condition holds; fails with the frame number when maxFrames pass first.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 60 * 60, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (condition()) return;
        throw new Xunit.Sdk.XunitException($"{what ?? "Condition"} did not hold within {maxFrames} frames (at frame {Frame}).");
    }

    /// <summary>Steps for a span of real seconds.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>The first object of the scene, depth first, with this name (and, when given, that passes where).</summary>
    public SceneObject Object(string name, Func<SceneObject, bool>? where = null)
    {
        foreach (SceneObject root in Scene.Roots)
        {
            SceneObject? found = FindBelow(root, name, where);
            if (found != null) return found;
        }
        throw new InvalidOperationException("No object " + name);
    }

    private static SceneObject? FindBelow(SceneObject obj, string name, Func<SceneObject, bool>? where)
    {
        if (obj.Name == name && (where == null || where(obj))) return obj;
        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = FindBelow(child.Owner, name, where);
            if (found != null) return found;
        }
        return null;
    }

    public void Press(Vector2 canvasPoint) => Input.SetPointer(canvasPoint, true);
    public void Release(Vector2 canvasPoint) => Input.SetPointer(canvasPoint, false);
    public void Key(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>Presses the pointer on a canvas point for one frame, lets go, and lets the press settle for two more.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Step();
        Release(canvasPoint);
        Step(2);
    }

    /// <summary>Holds the key for one frame, then lets go of it for one more.</summary>
    public void TapKey(Key key)
    {
        Key(key, true);
        Step();
        Key(key, false);
        Step();
    }

    /// <summary>Holds the action for one frame, then lets go of it for one more.</summary>
    public void Tap(InputAction action)
    {
        Input.SetAction(action, true);
        Step();
        Input.SetAction(action, false);
        Step();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Game tests that touch the process-wide holders run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
