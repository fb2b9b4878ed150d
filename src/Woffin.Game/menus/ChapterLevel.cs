using WoffinEngine.Scenes;

/// <summary>Marks a level slot's object on the chapter screen; it has no behaviour.</summary>
public sealed class ChapterLevel : Component
{
}
