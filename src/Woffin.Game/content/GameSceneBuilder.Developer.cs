/*
 * Adds the developer's aids to a level scene: the catalogue's boards as hidden-panel picker
 * entries, and the panel itself with its buttons. AddLevelBoards puts copies of the boards under
 * the level manager's object, and BuildDeveloperPanel adds a picker over a manager only when it is
 * given one.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class GameSceneBuilder
{
    /// <summary>The catalogue's boards as children of the level manager, so that the developer's picker lists them.</summary>
    private static void AddLevelBoards(Scene scene, SceneObject levels)
    {
        foreach (int number in LevelsData.LevelLookup.Keys)
        {
            // The invariant culture keeps the template's name the same whatever the system's
            // language. A number with no template is skipped, so the children can be fewer than
            // the catalogue's keys.
            SceneObject? template = scene.Runtime.Templates.Load(LevelTemplates.Prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (template == null) continue;
            // A copy is parented, which leaves the loaded template itself out of the scene.
            // Passing false keeps the copy's local placement relative to its new parent.
            ObjectCopier.Copy(template).Transform.SetParent(levels.Transform, false);
        }
    }

    /// <summary>
    /// The developer's panel (Tab): buttons that shoot or restart, raise the protective wall for
    /// good and cycle the rooms, and, when the scene holds the boards as children, a picker over them.
    /// </summary>
    private static void BuildDeveloperPanel(SceneObject canvas, GameController controller, Environment[] rooms, LevelManager? manager)
    {
        Image panel = UiKit.Panel(canvas, "DeveloperPanel", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(980f, 1000f), UiKit.ShadeColor);
        // This component and the toggles sit on the canvas, not on the panel, because the panel's
        // object is switched off below and they must outlive that.
        var toggle = canvas.Add<DeveloperPanel>();
        toggle.Panel = panel.Owner;
        var controls = panel.Owner.Add<TempControls>();
        var toggles = canvas.Add<DeveloperToggles>();
        toggles.Controller = controller;
        toggles.Levels.AddRange(rooms);
        Vector2 top = new(0.5f, 0f);
        UiKit.Button(panel.Owner, "Centre", Texts.Developer.ShootRestart, top, new Vector2(-300f, 80f), new Vector2(320f, 100f), UiKit.Sky, UiCall.To(controls, TempControlsMethods.OnCenterClick), fontSize: 40);
        UiKit.Button(panel.Owner, "Wall", Texts.Developer.Wall, top, new Vector2(30f, 80f), new Vector2(260f, 100f), UiKit.Sky, UiCall.To(toggles, DeveloperTogglesMethods.ToggleBottomWall), fontSize: 40);
        UiKit.Button(panel.Owner, "Room", Texts.Editor.Room, top, new Vector2(330f, 80f), new Vector2(260f, 100f), UiKit.Sky, UiCall.To(toggles, DeveloperTogglesMethods.OnToggleLevelClick), fontSize: 40);
        UiKit.Screen(panel.Owner).BackHides = true;
        panel.Owner.SetActive(false);
        // Without a manager the panel is already complete and hidden here, with its three buttons
        // and no picker.
        if (manager == null) return;

        UiRect list = UiKit.Rect(panel.Owner, "List", top, new Vector2(0f, 600f), new Vector2(900f, 800f));
        var layout = list.Owner.Add<LayoutGroup>();
        layout.Direction = LayoutDirection.Grid;
        // Six cells of 140 with five gaps of 12 make 840 + 60 = 900, exactly the list's width; a
        // change to any of these numbers needs the others changed too.
        layout.Columns = 6;
        layout.CellSize = new Vector2(140f, 110f);
        layout.Spacing = new Vector2(12f, 12f);
        var picker = panel.Owner.Add<LevelSelectUi>();
        picker.LevelManager = manager;
        picker.List = layout;

        // The button is made with no click action because its target, the LevelSelectItem, can
        // only be added once the button exists; the binding follows below.
        Button item = UiKit.Button(list.Owner, "Item", "", new Vector2(0f, 0f), Vector2.Zero, new Vector2(140f, 110f), UiKit.Accent, null);
        var selectItem = item.Owner.Add<LevelSelectItem>();
        selectItem.Text = UiKit.Text(item.Owner, "Number", "0", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 110f), 48f, UiKit.Paper, TextAlign.Center, true);
        item.Click.AddBinding(UiCall.To(selectItem, LevelSelectItemMethods.OnClick));
        picker.ItemTemplate = selectItem;
    }
}
