using WoffinDesktop.Rendering;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Tests.Rendering;

public sealed class IconLibraryTests
{
    [Fact]
    public void EverySpriteTheGameNamesHasExactlyOnePicture()
    {
        Sprite[] drawn = IconLibrary.Pictures.Select(picture => picture.Sprite).ToArray();

        // Rounded is no picture: the UI renderer draws it as a rounded rectangle at any size. A
        // sprite with an image file is drawn from that file.
        string[] missing = Sprites.All
            .Where(sprite => sprite != Sprites.Rounded && !drawn.Contains(sprite) && !(sprite.ImagePath != null && File.Exists(sprite.ImagePath)))
            .Select(sprite => sprite.Name)
            .ToArray();
        string[] twice = drawn.GroupBy(sprite => sprite).Where(group => group.Count() > 1).Select(group => group.Key.Name).ToArray();

        Assert.Empty(missing);
        Assert.Empty(twice);
        Assert.All(drawn, sprite => Assert.Contains(sprite, Sprites.All));
    }
}
