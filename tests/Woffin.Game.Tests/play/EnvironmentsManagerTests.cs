/*
 * Checks how the environments manager picks the one room to show for a level. The tests build a
 * small scene by hand, with rooms as children of the object carrying the manager, ask for a type
 * and then read which room objects are active. Room records each object by name in a dictionary
 * that Shown later reads.
 */
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class EnvironmentsManagerTests : IDisposable
{
    private readonly GameHarness _harness = new();
    private readonly Dictionary<string, SceneObject> _rooms = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>Rooms in order: Shelter, a decoration without Environment, Kitchen, Garage; the default is Garage.</summary>
    private EnvironmentsManager Start()
    {
        // The scene callback fills this in before the method returns, so callers get a manager
        // that already belongs to the started scene.
        EnvironmentsManager manager = null!;
        _harness.StartScene("Tests/Rooms", scene =>
        {
            SceneObject parent = scene.Create("Environments");
            manager = parent.Add<EnvironmentsManager>();
            Room(parent, "Shelter", EnvironmentType.Shelter);
            _rooms["Decor"] = new SceneObject("Decor", parent);
            Room(parent, "Kitchen", EnvironmentType.Kitchen);
            manager.DefaultEnvironment = Room(parent, "Garage", EnvironmentType.Garage);
        });
        return manager;
    }

    /// <summary>
    /// Returns the component so that a caller can also make the room the default.
    /// </summary>
    private Environment Room(SceneObject parent, string name, EnvironmentType type)
    {
        var obj = new SceneObject(name, parent);
        _rooms[name] = obj;
        Environment room = obj.Add<Environment>();
        room.Type = type;
        return room;
    }

    /// <summary>
    /// Joins the names of all active rooms, so a second room left on shows up as a longer text. The
    /// decoration is left out and checked separately.
    /// </summary>
    private string Shown()
    {
        var shown = new List<string>();
        foreach ((string name, SceneObject obj) in _rooms)
        {
            if (obj.ActiveSelf && name != "Decor") shown.Add(name);
        }
        return string.Join(",", shown);
    }

    /// <summary>
    /// Unknown and Pool have no room here and fall back to Garage. The decoration must stay active
    /// whichever type is asked for, and its missing Environment must not log an error.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentType.Kitchen, "Kitchen")]
    [InlineData(EnvironmentType.Shelter, "Shelter")]
    [InlineData(EnvironmentType.Garage, "Garage")]
    [InlineData(EnvironmentType.Unknown, "Garage")]
    [InlineData(EnvironmentType.Pool, "Garage")]
    public void ShowsTheMatchingRoomOrElseTheDefault(EnvironmentType type, string shown)
    {
        EnvironmentsManager manager = Start();
        Assert.Same(manager, EnvironmentsManager.Instance);
        manager.SetEnvironment(type);
        Assert.Equal(shown, Shown());
        Assert.True(_rooms["Decor"].ActiveSelf);
        Assert.Equal(0, _harness.Log.ErrorCount);
    }

    [Fact]
    public void TwoRoomsOfOneTypeStopTheScanWithAnError()
    {
        _harness.StartScene("Tests/TwinRooms", scene =>
        {
            SceneObject parent = scene.Create("Environments");
            parent.Add<EnvironmentsManager>();
            Room(parent, "Shelter", EnvironmentType.Shelter);
            Room(parent, "Shelter2", EnvironmentType.Shelter);
            Room(parent, "Kitchen", EnvironmentType.Kitchen);
        });
        EnvironmentsManager.Instance!.SetEnvironment(EnvironmentType.Shelter);
        Assert.Equal(1, _harness.Log.ErrorCount);
        // Kitchen stays active although it does not match, which shows that the scan ended at the
        // duplicate before any room was hidden.
        Assert.Equal("Shelter,Shelter2,Kitchen", Shown());
    }
}
