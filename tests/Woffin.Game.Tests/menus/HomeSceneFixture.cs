using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>The home scene on its own, with an empty stand-in for the game scene it opens.</summary>
internal sealed class HomeSceneFixture : IDisposable
{
    /// <summary>Opens the home scene and, unless told not to, waits for its curtain to lift.</summary>
    public HomeSceneFixture(Action? beforeStart = null, bool waitForCurtain = true)
    {
        Game = new GameHarness();
        Game.Runtime.Scenes.Register(GameScenes.HomePath, scene => View = HomeSceneBuilder.Build(scene));
        Game.Runtime.Scenes.Register(GameScenes.GamePath, scene => scene.Create("GameStandIn"));
        beforeStart?.Invoke();
        Game.Runtime.StartScene(GameScenes.HomePath);
        Game.Step(2);
        if (!waitForCurtain) return;
        LoadingController curtain = Find<LoadingController>();
        Game.RunUntil(() => !curtain.Animator.Owner.ActiveSelf, 60 * 5, "the curtain to lift");
    }

    public GameHarness Game { get; }

    /// <summary>The parts of the home scene as its builder handed them back the last time it was built.</summary>
    public HomeView View { get; private set; } = null!;

    public T Find<T>() where T : Component
    {
        var all = new List<T>();
        Game.Scene.FindAll(all);
        return all.Single();
    }

    public SceneObject Object(string path) => Game.Object(path);

    /// <summary>A button of the home scene by its object's name.</summary>
    public Button Button(string name) => Object(name).Get<Button>() ?? throw new InvalidOperationException(name + " is not a button");

    /// <summary>Presses and releases the pointer on the middle of an element, a frame each.</summary>
    public void Click(Component element)
    {
        Vector2 centre = element.Owner.Get<UiRect>()!.CanvasRect.Center;
        Game.Press(centre);
        Game.Step();
        Game.Release(centre);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
