using WoffinEngine.Scenes;

/// <summary>A reference to a scene by its path; switching scenes takes that path.</summary>
[SceneRecord]
public sealed class SceneReference
{
    public string Path = "";

    public SceneReference()
    {
    }

    public SceneReference(string path)
    {
        Path = path;
    }

    public override string ToString() => Path;
}
