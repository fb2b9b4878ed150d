/*
 * Lays out a scene in which a developer picks a level by number. Build creates a canvas and a
 * reflowing grid, then gives a LevelsList the grid, the scene for each range of levels and one
 * item as its template. The list has to exist before the item's click is bound to it, and the
 * item's own component before it can be that click's argument. The Home button works apart from
 * the list, through a SceneOpener.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The developer's numbered list of levels, in a scene of its own (the developer menu action on
/// the home screen; back goes home): a grid six wide on a portrait canvas, wider on a landscape one.
/// </summary>
public static class LevelsListSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.BackgroundColor = ColorF.FromHex("#2E2622");
        UiCanvas canvas = UiKit.Canvas(scene, "LevelsList");
        UiKit.Text(canvas.Owner, "Title", Texts.Developer.Levels, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 140f), 96f, UiKit.Gold, TextAlign.Center, true);

        // Exactly six cells fit the portrait width: 6 × 150 plus 5 gaps of 12 is 960. Change the
        // cell, gap or width together.
        UiRect rect = UiKit.Rect(canvas.Owner, "List", new Vector2(0.5f, 0f), new Vector2(0f, 1000f), new Vector2(960f, 1500f));
        rect.Landscape = new UiPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 750f), new Vector2(-240f, 1000f));
        LayoutGroup layout = UiKit.ReflowGrid(rect, new Vector2(150f, 130f), new Vector2(12f, 12f));
        var list = canvas.Owner.Add<LevelsList>();
        list.List = layout;
        // The two ranges meet without a gap or an overlap: level 30 uses the first scene, 31 and
        // up the second.
        list.SceneRefs.Add(new LevelsList.LevelSceneRef { LevelsFrom = 1, LevelsTo = 30, Scene = new SceneReference(GameScenes.EveryBoardGamePath) });
        list.SceneRefs.Add(new LevelsList.LevelSceneRef { LevelsFrom = 31, LevelsTo = int.MaxValue, Scene = new SceneReference(GameScenes.GamePath) });

        Button item = UiKit.Button(rect.Owner, "Item", "", Vector2.Zero, Vector2.Zero, layout.CellSize, UiKit.Accent, null);
        item.FocusRingInside = true;
        var template = item.Owner.Add<LevelListItem>();
        template.Number = UiKit.Text(item.Owner, "Number", "", new Vector2(0.5f, 0.5f), Vector2.Zero, layout.CellSize, 52f, UiKit.Paper, TextAlign.Center, true);
        item.Click.AddBinding(UiCall.To(list, LevelsListMethods.OnLevelClick, template));
        list.ItemTemplate = template;

        var opener = canvas.Owner.Add<SceneOpener>();
        opener.Scene = new SceneReference(GameScenes.HomePath);
        Button home = UiKit.Button(canvas.Owner, "Home", Texts.Common.Home, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(400f, 120f), UiKit.Sky, UiCall.To(opener, SceneOpenerMethods.Open), fontSize: 52);
        UiKit.Screen(canvas.Owner, home);
    }
}
