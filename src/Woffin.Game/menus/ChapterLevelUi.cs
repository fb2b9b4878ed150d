/*
 * Draws one level slot from a level's info and keeps that info for a later click.
 * ChaptersController calls SetInfo for each slot it shows, passing itself so that the slot takes
 * its icons and colours from the screen. SetInfo can be called again with another level, as it
 * sets stars, button, icon and number afresh.
 */
using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>One level slot of the chapter screen: number, icon, stars and the button that starts it.</summary>
public sealed class ChapterLevelUi : Component
{
    public Label Index = null!;
    public Image Icon = null!;
    public Image[] Stars = Array.Empty<Image>();
    public Sprite? StarSprite;
    public Sprite? StarSpriteEmpty;

    private Button? _button;

    public LevelsData.Info Info { get; private set; } = null!;

    protected override void OnCreated() => _button = Owner.Get<Button>();

    public void SetInfo(LevelsData.Info info, ChaptersController controller)
    {
        Info = info;
        SetStars(info.Stars);
        _button ??= Owner.Get<Button>();
        if (_button != null) _button.Interactable = info.IsUnlocked;

        string number = info.Index.ToString(CultureInfo.InvariantCulture);
        // Videos are tested before the lock, so a locked one gets the locked story icon and no
        // number.
        if (info.IsVideo)
        {
            Index.Text = "";
            Icon.Sprite = info.IsUnlocked ? controller.IconStory : controller.IconStoryLocked;
            Index.Color = info.IsUnlocked ? controller.StoryColor : controller.LockedColor;
        }
        else if (!info.IsUnlocked)
        {
            Index.Text = number;
            Icon.Sprite = controller.IconLocked;
            Index.Color = controller.LockedColor;
        }
        else
        {
            Index.Text = number;
            Icon.Sprite = info.IsPlayed ? controller.IconPlayed : controller.IconUnplayed;
            Index.Color = info.IsPlayed ? controller.PlayedColor : controller.UnplayedColor;
        }
    }

    /// <summary>
    /// With three images, 2 gives two filled and one empty; 0 hides them all, and a negative count
    /// also leaves their sprites unchanged.
    /// </summary>
    public void SetStars(int count)
    {
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].Owner.SetActive(count > 0);
            if (count >= 0) Stars[i].Sprite = i < count ? StarSprite : StarSpriteEmpty;
        }
    }
}
