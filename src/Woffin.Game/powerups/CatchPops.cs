using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// The pops over the board when the dog catches something: the power-up's icon and name, or the
/// coin and its value, rising from where the catch happened and fading out. The pops come from a
/// fixed pool, the oldest reused first, and are written only when shown, so a catch allocates nothing.
/// </summary>
[ProcessWide]
public sealed class CatchPops : Component
{
    public static CatchPops? Instance { get; private set; }

    /// <summary>The camera the catch is seen through, to place the pop over it.</summary>
    public VirtualCamera? Camera;

    public CatchPop[] Pops = Array.Empty<CatchPop>();

    /// <summary>Each power-up's icon, badge colour and icon colour, the first type first.</summary>
    public Sprite[] PowerupIcons = Array.Empty<Sprite>();

    public ColorF[] PowerupColors = Array.Empty<ColorF>();
    public ColorF[] PowerupIconColors = Array.Empty<ColorF>();

    public Sprite? CoinIcon;
    public ColorF CoinColor = ColorF.White;
    public ColorF CaptionColor = ColorF.White;

    public float LifeSeconds = 0.9f;
    public float RiseCanvasUnits = 130f;

    /// <summary>Canvas units the pop starts above the catch, clear of the dog.</summary>
    public float LiftCanvasUnits = 90f;

    /// <summary>
    /// The height of a pop at its largest, and how far apart across two pops may stand and still
    /// cover each other: a pop starts above every showing pop it would cover. A pop above rises
    /// faster than the older one under it, so once apart they stay apart.
    /// </summary>
    public float StackCanvasUnits = 185f;

    public float StackWidthCanvasUnits = 600f;

    private int _next;

    internal static void Reset() => Instance = null;

    /// <summary>Runs when the pops are created: takes the slot and hides every pop.</summary>
    protected override void OnCreated()
    {
        Instance = this;
        foreach (CatchPop pop in Pops) Hide(pop);
    }

    /// <summary>Pops the power-up's icon and name over a world position.</summary>
    public void ShowPowerup(PowerupType type, Vector3 world)
    {
        int index = (int)type - 1;
        Sprite? icon = index >= 0 && index < PowerupIcons.Length ? PowerupIcons[index] : null;
        ColorF disc = index >= 0 && index < PowerupColors.Length ? PowerupColors[index] : ColorF.White;
        ColorF iconColor = index >= 0 && index < PowerupIconColors.Length ? PowerupIconColors[index] : ColorF.White;
        Show(world, Powerups.GetInfo(type)?.Name ?? "", icon, disc, iconColor, CaptionColor);
    }

    /// <summary>Pops the coin and "+" its value over a world position.</summary>
    public void ShowCoins(int value, Vector3 world) => Show(world, CountText.Plus(value), CoinIcon, ColorF.Clear, CoinColor, CoinColor);

    private void Show(Vector3 world, string caption, Sprite? icon, ColorF disc, ColorF iconColor, ColorF captionColor)
    {
        if (Pops.Length == 0 || Camera == null || !Camera.TryCanvasPoint(world, out Vector2 at)) return;
        CatchPop pop = Pops[_next];
        _next = (_next + 1) % Pops.Length;
        Hide(pop);
        float y = at.Y - LiftCanvasUnits;
        for (int pass = 0; pass < Pops.Length; pass++)
        {
            bool moved = false;
            foreach (CatchPop other in Pops)
            {
                if (other.AgeSeconds < 0f || MathF.Abs(other.Root.Position.X - at.X) >= StackWidthCanvasUnits) continue;
                float otherY = other.Root.Position.Y + other.Root.Transform.LocalPosition.Y;
                if (MathF.Abs(otherY - y) >= StackCanvasUnits) continue;
                y = otherY - StackCanvasUnits;
                moved = true;
            }
            if (!moved) break;
        }
        pop.AgeSeconds = 0f;
        pop.Root.Position = new Vector2(at.X, y);
        pop.Disc.Color = disc;
        pop.Icon.Sprite = icon;
        pop.Icon.Color = iconColor;
        pop.Caption.Text = caption;
        pop.Caption.Color = captionColor;
        pop.Root.Owner.SetActive(true);
        Pose(pop);
    }

    /// <summary>Every frame: ages the showing pops on game time, raising and fading them, and puts finished ones back.</summary>
    protected override void OnFrame()
    {
        float delta = Time.Delta;
        for (int i = 0; i < Pops.Length; i++)
        {
            CatchPop pop = Pops[i];
            if (pop.AgeSeconds < 0f) continue;
            pop.AgeSeconds += delta;
            if (pop.AgeSeconds >= LifeSeconds) Hide(pop);
            else Pose(pop);
        }
    }

    private void Pose(CatchPop pop)
    {
        float t = pop.AgeSeconds / LifeSeconds;
        float rise = 1f - (1f - t) * (1f - t);
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        float grow = t < 0.15f ? 0.6f + 0.55f * t / 0.15f : MathF.Max(1f, 1.15f - (t - 0.15f));
        pop.Root.Transform.LocalPosition = new Vector3(0f, -RiseCanvasUnits * rise, 0f);
        pop.Root.Transform.LocalScale = new Vector3(grow, grow, 1f);
        pop.Disc.Color = pop.Disc.Color.WithAlpha(pop.Disc.Color.A > 0f ? alpha : 0f);
        pop.Icon.Color = pop.Icon.Color.WithAlpha(alpha);
        pop.Caption.Color = pop.Caption.Color.WithAlpha(alpha);
    }

    private static void Hide(CatchPop pop)
    {
        pop.AgeSeconds = -1f;
        pop.Root.Owner.SetActive(false);
    }

    /// <summary>Runs when the pops go with their scene: the slot no longer points at them.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
