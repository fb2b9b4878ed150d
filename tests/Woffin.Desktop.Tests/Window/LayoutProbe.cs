using System.Numerics;
using WoffinDesktop.Window;
using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;
using Image = WoffinEngine.Ui.Image;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// Where the game's own layout puts its elements: a scene built headless in the test process and
/// laid out for a window of a given size (the default window's unless told), its named objects'
/// rectangles on the canvas and the colours of their images, and where those rectangles land in
/// that window.
/// </summary>
internal static class LayoutProbe
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public readonly record struct Element(RectF CanvasRect, ColorF Color)
    {
        /// <summary>The element's rectangle in window pixels, the canvas covering a window of that size.</summary>
        public (int X, int Y, int Width, int Height) InWindow(int windowWidth, int windowHeight)
        {
            float scale = CanvasView.Of(windowWidth, windowHeight).Scale;
            return ((int)MathF.Round(CanvasRect.X * scale), (int)MathF.Round(CanvasRect.Y * scale),
                (int)MathF.Round(CanvasRect.Width * scale), (int)MathF.Round(CanvasRect.Height * scale));
        }
    }

    private static readonly object Gate = new();

    /// <summary>Whether at least share of the element's rectangle in the picture is near its colour.</summary>
    public static bool Shows(RgbaImage image, Element element, double share)
    {
        (int x, int y, int width, int height) = element.InWindow(image.Width, image.Height);
        int near = 0, all = 0;
        for (int py = Math.Max(0, y); py < Math.Min(image.Height, y + height); py++)
        {
            for (int px = Math.Max(0, x); px < Math.Min(image.Width, x + width); px++)
            {
                (byte r, byte g, byte b) = image.At(px, py);
                all++;
                if (Math.Abs(r - element.Color.R * 255) + Math.Abs(g - element.Color.G * 255) + Math.Abs(b - element.Color.B * 255) <= 60) near++;
            }
        }
        return all > 0 && near >= share * all;
    }

    /// <summary>The elements named by paths ("PauseScreen/Card") in level 1's game scene, or the home scene when level is null.</summary>
    public static IReadOnlyDictionary<string, Element> Of(int? level, params string[] paths) =>
        Of(level, (DefaultWidth, DefaultHeight), paths);

    /// <summary>The elements named by paths in level 1's game scene (or the home scene) laid out for a window of the given size.</summary>
    public static IReadOnlyDictionary<string, Element> Of(int? level, (int Width, int Height) window, params string[] paths)
    {
        if (level is int number) LevelLoadData.LevelIndex = number;
        return InScene(level == null ? GameScenes.HomePath : GameScenes.GamePath, window, paths);
    }

    /// <summary>The elements named by paths in the scene at scenePath, as its first frame in the default window lays them out.</summary>
    public static IReadOnlyDictionary<string, Element> InScene(string scenePath, params string[] paths) =>
        InScene(scenePath, (DefaultWidth, DefaultHeight), paths);

    /// <summary>The elements named by paths in the scene at scenePath, as its first frame in a window of the given size lays them out.</summary>
    public static IReadOnlyDictionary<string, Element> InScene(string scenePath, (int Width, int Height) window, params string[] paths)
    {
        lock (Gate)
        {
            var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
            runtime.Ui.SetWindowSize(window.Width, window.Height);
            GameScenes.Register(runtime);
            runtime.StartScene(scenePath);
            runtime.Step(1f / 60f);
            var found = new Dictionary<string, Element>();
            foreach (string path in paths)
            {
                SceneObject obj = Find(runtime.ActiveScene!, path);
                // A hidden card's grids are not arranged yet: lay them out as showing it would.
                for (SceneObject? above = obj.Parent; above != null; above = above.Parent) above.Get<LayoutGroup>()?.Arrange(runtime.Ui.Shape.Orientation);
                UiRect rect = obj.Get<UiRect>() ?? throw new InvalidOperationException(path + " has no rectangle");
                found[path] = new Element(rect.CanvasRect, obj.Get<Image>()?.Color ?? ColorF.Clear);
            }
            return found;
        }
    }

    /// <summary>
    /// Where a point of the world shows in a window of the given size once play has settled: the
    /// game scene built headless for that window, its camera at the pose fitted to it (the end
    /// of its intro, camera sway off), the point and a point a distance to its right projected.
    /// </summary>
    public static (Vector2 Centre, float Radius) InPlay((int Width, int Height) window, Vector3 world, float radius)
    {
        lock (Gate)
        {
            LevelLoadData.LevelIndex = 1;
            var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
            runtime.Ui.SetWindowSize(window.Width, window.Height);
            GameScenes.Register(runtime);
            runtime.StartScene(GameScenes.GamePath);
            runtime.Step(1f / 60f);
            var fits = new List<PlayCameraFit>();
            runtime.ActiveScene!.FindAll(fits);
            PlayCameraFit fit = fits[0];
            WoffinEngine.CameraRig.VirtualCamera camera = fit.Camera!;
            camera.Transform.Position = fit.FittedPosition;
            camera.Transform.Rotation = VectorMath.LookRotation(fit.FittedTarget - fit.FittedPosition);
            camera.Reevaluate();
            float scale = runtime.Ui.Shape.PixelsPerUnit;
            camera.TryCanvasPoint(world, out Vector2 centre);
            Vector3 right = Vector3.Normalize(Vector3.Cross(VectorMath.Up, fit.FittedTarget - fit.FittedPosition));
            camera.TryCanvasPoint(world + right * radius, out Vector2 edge);
            return (centre * scale, Vector2.Distance(centre, edge) * scale);
        }
    }

    /// <summary>The first object, depth first, whose own name and the names of the children below it spell the path.</summary>
    private static SceneObject Find(Scene scene, string path)
    {
        string[] names = path.Split('/');
        foreach (SceneObject root in scene.Roots)
        {
            SceneObject? found = FindBelow(root, names);
            if (found != null) return found;
        }
        throw new InvalidOperationException("No object " + path);
    }

    private static SceneObject? FindBelow(SceneObject obj, string[] names)
    {
        if (obj.Name == names[0])
        {
            Transform? at = obj.Transform;
            for (int i = 1; i < names.Length && at != null; i++) at = at.Find(names[i]);
            if (at != null) return at.Owner;
        }
        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = FindBelow(child.Owner, names);
            if (found != null) return found;
        }
        return null;
    }
}
