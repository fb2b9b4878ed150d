using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

/// <summary>
/// The level-type banner: shows the view that explains the level's goal, plays its animation once
/// and hides itself when the clip is over or when its button is tapped.
/// </summary>
public sealed class GameModeInfo : Component
{
    public List<GameModeInfoPair> Views = new();

    private Animator? _animator;
    private Sequence? _hideLater;
    private Action? _hide;

    /// <summary>Runs once when the banner is first active: finds its animation controller.</summary>
    protected override void OnCreated()
    {
        _animator = Owner.Get<Animator>();
        _hide = OnPlayClick;
    }

    /// <summary>
    /// Shows the banner for the level type; it hides itself after one clip length of game time. A
    /// banner shown again while up starts its time over, so an earlier timer never cuts it short.
    /// </summary>
    public void Enable(LevelType type)
    {
        bool matched = false;
        foreach (GameModeInfoPair view in Views)
        {
            bool show = view.Type == type;
            view.Object.SetActive(show);
            matched |= show;
        }
        if (!matched)
        {
            foreach (GameModeInfoPair view in Views)
            {
                if (view.Type != LevelType.Unknown) continue;
                view.Object.SetActive(true);
                break;
            }
        }

        Owner.SetActive(true);
        float length = 0f;
        if (_animator != null)
        {
            _animator.Play(0, 0f);
            length = _animator.GetCurrentState(0).LengthSeconds;
        }
        if (_hideLater != null) StopSequence(_hideLater);
        _hideLater = After(length, _hide!);
    }

    /// <summary>For the banner's button: hides the banner at once.</summary>
    public void OnPlayClick() => Owner.SetActive(false);
}
