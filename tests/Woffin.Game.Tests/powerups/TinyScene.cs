using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

/// <summary>Starts a scene holding only what a test builds into it.</summary>
internal static class TinyScene
{
    public static Scene Start(GameHarness harness, Action<Scene> build)
    {
        harness.Runtime.Scenes.Register("Tests/Tiny", build);
        return harness.Runtime.StartScene("Tests/Tiny");
    }

    public static List<T> FindAll<T>(this Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindAll(found);
        return found;
    }
}
