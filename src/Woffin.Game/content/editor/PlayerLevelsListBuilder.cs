using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The card that lists the player's own levels: "My levels" on the home screen (rows play or
/// edit), or the editor's "Open" card (rows open); a page of rows, the pages, and a new level.
/// </summary>
public static class PlayerLevelsListBuilder
{
    public const int RowsPerPage = 5;
    private const float NameFontSize = 46f;

    /// <summary>Room for a row's name and detail beside its Share, Play and Edit buttons on the home screen, and beside Copy, Delete and Open in the editor.</summary>
    private const float HomeTextWidth = 345f;
    private const float EditorTextWidth = 345f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The card on the canvas, hidden; editor null builds the home screen's list, whose rows' Share buttons the sharing card takes.</summary>
    public static PlayerLevelsList Build(SceneObject canvas, LevelEditor? editor)
    {
        string title = editor == null ? Texts.Home.MyLevels : Texts.Editor.OpenALevel;
        SceneObject panel = HomeSceneBuilder.Modal(canvas, editor == null ? "MyLevels" : "OpenLevel", title, new Vector2(1020f, 1640f), out SceneObject card, out Button back);
        UiKit.InLandscape(card.Get<UiRect>()!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800f, 1300f));
        UiKit.InLandscape(card.Transform.Find("Heading")!.Owner.Get<UiRect>()!, Top, new Vector2(0f, 90f), new Vector2(700f, 110f));
        PlayerLevelsList list = panel.Add<PlayerLevelsList>();
        list.Panel = panel;
        list.Editor = editor;
        list.DetailLineLength = 22;

        for (int i = 0; i < RowsPerPage; i++)
        {
            Image slot = UiKit.Panel(card, "Row" + (i + 1), Top, new Vector2(0f, 390f + i * 190f), new Vector2(940f, 170f), i % 2 == 0 ? ColorF.FromHex("#FFE9C9") : ColorF.FromHex("#FFF1DC"));
            UiKit.InLandscape(slot, Top, new Vector2(0f, 290f + i * 180f), new Vector2(1680f, 170f));
            slot.RaycastTarget = false;
            PlayerLevelRow row = slot.Owner.Add<PlayerLevelRow>();
            float textWidth = editor == null ? HomeTextWidth : EditorTextWidth;
            row.Name = UiKit.Text(slot.Owner, "Name", "", Left, new Vector2(30f + textWidth * 0.5f, -34f), new Vector2(textWidth, 64f), NameFontSize, UiKit.Ink, TextAlign.Left, true);
            row.Detail = UiKit.Text(slot.Owner, "Detail", "", Left, new Vector2(30f + textWidth * 0.5f, 36f), new Vector2(textWidth, 80f), 32f, ColorF.FromHex("#6B5848"), TextAlign.Left);
            if (editor == null)
            {
                row.Play = UiKit.Button(slot.Owner, "Play", Texts.Home.Play, Right, new Vector2(-265f, 0f), new Vector2(160f, 110f), UiKit.Accent, list, nameof(PlayerLevelsList.OnPlay), row, 44f);
                row.Edit = UiKit.Button(slot.Owner, "Edit", Texts.Editor.Edit, Right, new Vector2(-85f, 0f), new Vector2(140f, 110f), UiKit.Sky, list, nameof(PlayerLevelsList.OnEdit), row, 44f);
                row.Share = UiKit.Button(slot.Owner, "Share", Texts.Editor.Share, Right, new Vector2(-455f, 0f), new Vector2(160f, 110f), UiKit.Leaf, null, null, fontSize: 44f);
            }
            else
            {
                row.Edit = UiKit.Button(slot.Owner, "Open", Texts.Editor.Open, Right, new Vector2(-85f, 0f), new Vector2(140f, 110f), UiKit.Sky, list, nameof(PlayerLevelsList.OnEdit), row, 44f);
                row.Delete = UiKit.Button(slot.Owner, "Delete", Texts.Editor.Delete, Right, new Vector2(-265f, 0f), new Vector2(160f, 110f), UiKit.AccentDark, list, nameof(PlayerLevelsList.OnDelete), row, 40f);
                row.Duplicate = UiKit.Button(slot.Owner, "Copy", Texts.Editor.Copy, Right, new Vector2(-455f, 0f), new Vector2(160f, 110f), UiKit.Leaf, list, nameof(PlayerLevelsList.OnDuplicate), row, 40f);
            }
            list.Rows.Add(row);
        }
        list.EmptyText = Texts.Editor.NoLevels;
        list.NameEms = (editor == null ? HomeTextWidth : EditorTextWidth) / NameFontSize;
        list.Empty = UiKit.Text(card, "Empty", list.EmptyText, Top, new Vector2(0f, 500f), new Vector2(900f, 160f), 46f, UiKit.Ink);
        list.JumpBack = UiKit.Button(card, "JumpBack", "«", Top, new Vector2(-420f, 1330f), new Vector2(100f, 100f), UiKit.Sky, list, nameof(PlayerLevelsList.OnJumpBack), fontSize: 60);
        UiKit.InLandscape(list.JumpBack, Top, new Vector2(-540f, 1200f));
        list.Previous = UiKit.Button(card, "Previous", "<", Top, new Vector2(-280f, 1330f), new Vector2(120f, 100f), UiKit.Sky, list, nameof(PlayerLevelsList.OnPreviousPage), fontSize: 60);
        UiKit.InLandscape(list.Previous, Top, new Vector2(-400f, 1200f));
        list.Page = UiKit.Text(card, "Page", "", Top, new Vector2(0f, 1330f), new Vector2(300f, 90f), 44f, UiKit.Ink, TextAlign.Center, true);
        UiKit.InLandscape(list.Page, Top, new Vector2(-120f, 1200f));
        list.Next = UiKit.Button(card, "Next", ">", Top, new Vector2(280f, 1330f), new Vector2(120f, 100f), UiKit.Sky, list, nameof(PlayerLevelsList.OnNextPage), fontSize: 60);
        UiKit.InLandscape(list.Next, Top, new Vector2(160f, 1200f));
        list.JumpOn = UiKit.Button(card, "JumpOn", "»", Top, new Vector2(420f, 1330f), new Vector2(100f, 100f), UiKit.Sky, list, nameof(PlayerLevelsList.OnJumpOn), fontSize: 60);
        UiKit.InLandscape(list.JumpOn, Top, new Vector2(300f, 1200f));
        Button newLevel = UiKit.Button(card, "NewLevel", Texts.Editor.NewLevel, Top, new Vector2(0f, 230f), new Vector2(440f, 100f), UiKit.Leaf, list, nameof(PlayerLevelsList.OnNewLevel), fontSize: 46);
        UiKit.InLandscape(newLevel, new Vector2(1f, 0f), new Vector2(-280f, 90f));
        if (editor != null)
        {
            newLevel.Owner.Get<UiRect>()!.Position = new Vector2(-230f, 230f);
            newLevel.Owner.Get<UiRect>()!.Size = new Vector2(400f, 100f);
            list.UndoDelete = UiKit.Button(card, "UndoDelete", Texts.Editor.UndoDelete, Top, new Vector2(230f, 230f), new Vector2(400f, 100f), UiKit.Sky, list, nameof(PlayerLevelsList.OnUndoDelete), fontSize: 44);
            UiKit.InLandscape(list.UndoDelete, Vector2.Zero, new Vector2(280f, 90f), new Vector2(440f, 100f));
        }
        UiRect backRect = back.Owner.Get<UiRect>()!;
        UiKit.InLandscape(backRect, Vector2.One, new Vector2(-250f, -100f));
        panel.SetActive(false);
        return list;
    }
}
