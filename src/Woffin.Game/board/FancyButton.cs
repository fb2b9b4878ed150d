using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The touch area: records whether a press that landed on its pointer area is still down.</summary>
public sealed class FancyButton : Component
{
    private PointerArea? _area;

    public bool IsPressed { get; private set; }

    /// <summary>Runs when the area is created: listens to the pointer area on the same object.</summary>
    protected override void OnCreated()
    {
        _area = Owner.Get<PointerArea>();
        if (_area == null)
        {
            Log.Error($"FancyButton on '{Owner.Name}' has no PointerArea to listen to.");
            return;
        }
        _area.PointerDown += OnPointerDown;
        _area.PointerUp += OnPointerUp;
    }

    private void OnPointerDown() => IsPressed = true;

    private void OnPointerUp() => IsPressed = false;

    /// <summary>Runs when the area is destroyed: stops listening.</summary>
    protected override void OnDestroyed()
    {
        if (_area == null) return;
        _area.PointerDown -= OnPointerDown;
        _area.PointerUp -= OnPointerUp;
    }
}
