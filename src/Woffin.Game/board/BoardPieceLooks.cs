using System.Globalization;
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// The looks of the pieces on a level board, each built as views under the piece's object and
/// centred on it (a piece's object sits at the height of a brick's centre): bricks whose colour
/// tells the hits left and whose cracks tell the hits taken, riveted steel that never breaks, a
/// bomb with a lit fuse, a switch whose lamp is lit or dark, and a counter drum with tick marks.
/// </summary>
public static class BoardPieceLooks
{
    public static readonly Vector3 BrickSize = new(0.3f, 0.16f, 0.14f);

    private static readonly ColorF[] HitsLeftColors =
    {
        ColorF.FromHex("#F2C94C"),
        ColorF.FromHex("#86D65A"),
        ColorF.FromHex("#4A90E2"),
        ColorF.FromHex("#A461D8"),
        ColorF.FromHex("#E2574C"),
    };

    public static readonly ColorF SteelColor = ColorF.FromHex("#7E8790");
    public static readonly ColorF BombColor = ColorF.FromHex("#2B2B33");
    public static readonly ColorF FuseColor = ColorF.FromHex("#FF8A3D");
    public static readonly ColorF CounterColor = ColorF.FromHex("#3FC7D9");

    private static readonly ColorF SteelPlate = ColorF.FromHex("#A3ACB4");
    private static readonly ColorF Rivet = ColorF.FromHex("#D5DADF");
    private static readonly ColorF Shine = ColorF.FromHex("#F4F6FA");
    private static readonly ColorF FuseCap = ColorF.FromHex("#8D939A");
    private static readonly ColorF Cord = ColorF.FromHex("#7A5A3A");
    private static readonly ColorF SwitchBase = ColorF.FromHex("#8A8D91");
    private static readonly ColorF LampLit = ColorF.FromHex("#FFD447");
    private static readonly ColorF LampDark = ColorF.FromHex("#4A4E55");
    private static readonly ColorF DrumSkin = ColorF.FromHex("#F5EBD8");
    private static readonly ColorF DrumRim = ColorF.FromHex("#2C7F8C");

    /// <summary>
    /// Crack strokes in the order damage adds them: (on the top face?, x, the other coordinate, angle in
    /// degrees, length). Top strokes lie at (x, z) turned about Y; front strokes at (x, y) turned about Z.
    /// </summary>
    private static readonly (bool Top, float X, float V, float Degrees, float Length)[] Cracks =
    {
        (true, -0.04f, 0.0f, 35f, 0.07f),
        (false, -0.05f, 0.02f, -60f, 0.07f),
        (true, 0.0f, -0.02f, -25f, 0.06f),
        (false, 0.03f, -0.02f, 40f, 0.06f),
        (true, 0.07f, 0.02f, 60f, 0.06f),
        (false, 0.09f, 0.03f, -20f, 0.05f),
        (true, -0.1f, -0.03f, -50f, 0.05f),
        (false, -0.11f, -0.03f, 70f, 0.05f),
    };

    /// <summary>Width of one stud on a brick's top and the gap between two.</summary>
    private const float StudWidth = 0.04f;
    private const float StudGap = 0.014f;

    /// <summary>The colour of a brick with that many hits left (1 to 5; others are clamped).</summary>
    public static ColorF BrickColor(int hitsLeft) => HitsLeftColors[Math.Clamp(hitsLeft, 1, HitsLeftColors.Length) - 1];

    /// <summary>
    /// One view per damage state of a brick that takes hits hits: view k ("Hit0", "Hit1", …) is the
    /// brick after k hits, coloured by the hits left, with one stud on its top for every hit left (so
    /// the hits read without telling the colours apart), and cracked a little more for every hit
    /// taken. Only view 0 is shown. A brick carrying its own power-up wears that power-up's badge on
    /// every view in place of the studs.
    /// </summary>
    public static SceneObject[] BrickViews(SceneObject brick, int hits, PowerupType powerup)
    {
        var views = new SceneObject[Math.Max(hits, 1)];
        for (int k = 0; k < views.Length; k++)
        {
            ColorF color = BrickColor(views.Length - k);
            SceneObject view = View(brick, "Hit" + k.ToString(CultureInfo.InvariantCulture));
            Shape(view, "Body", ShapeKind.Box, Vector3.Zero, BrickSize, color);
            Shape(view, "Top", ShapeKind.Box, new Vector3(0f, BrickSize.Y * 0.5f, 0f), new Vector3(BrickSize.X - 0.04f, 0.006f, BrickSize.Z - 0.04f), ColorF.Lerp(color, ColorF.White, 0.3f));
            AddCracks(view, k, color.Scaled(0.4f));
            if (powerup != PowerupType.None) PowerupLooks.BuildBrickBadge(view, powerup, BrickSize.Y * 0.5f);
            else AddStuds(view, views.Length - k, color.Scaled(0.5f));
            view.SetActive(k == 0);
            views[k] = view;
        }
        return views;
    }

    /// <summary>The object a piece's views hang from, so that its pulse can squash them all at once.</summary>
    public static SceneObject Look(SceneObject piece) => View(piece, "Look");

    /// <summary>
    /// The squash and white flash of a hit on a brick whose views hang from look: the flash is a
    /// see-through box a little larger than the brick, hidden until a hit.
    /// </summary>
    public static BrickPulse AddHitPulse(SceneObject brick, SceneObject look)
    {
        ShapeView flash = Unlit(Shape(look, "Flash", ShapeKind.Box, Vector3.Zero, BrickSize * 1.06f, ColorF.White.WithAlpha(0f)));
        BrickPulse pulse = brick.Add<BrickPulse>();
        pulse.Look = look.Transform;
        pulse.Flash = flash;
        pulse.Height = BrickSize.Y;
        return pulse;
    }

    /// <summary>
    /// A destroyed brick's burst colours: a light flash of its colour, the colour itself, then
    /// fading out.
    /// </summary>
    public static Gradient BurstColors(ColorF color) => new(
        new GradientKey(0f, ColorF.Lerp(color, ColorF.White, 0.45f)),
        new GradientKey(0.35f, color),
        new GradientKey(1f, color.Scaled(0.8f).WithAlpha(0f)));

    /// <summary>A brick of riveted steel: a dark block, a lighter plate on top held by four rivets, two bolts on its front.</summary>
    public static SceneObject IndestructibleView(SceneObject brick)
    {
        SceneObject view = View(brick, "Steel");
        Shape(view, "Body", ShapeKind.Box, Vector3.Zero, BrickSize, SteelColor);
        float top = BrickSize.Y * 0.5f;
        Shape(view, "Plate", ShapeKind.Box, new Vector3(0f, top + 0.004f, 0f), new Vector3(BrickSize.X - 0.03f, 0.008f, BrickSize.Z - 0.03f), SteelPlate);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.115f : 0.115f;
            float z = (i & 2) == 0 ? -0.045f : 0.045f;
            Shape(view, "Rivet", ShapeKind.Sphere, new Vector3(x, top + 0.009f, z), new Vector3(0.022f, 0.014f, 0.022f), Rivet).LowDetail = true;
        }
        for (int side = -1; side <= 1; side += 2)
        {
            Shape(view, "Bolt", ShapeKind.Sphere, new Vector3(side * 0.1f, 0f, -BrickSize.Z * 0.5f), new Vector3(0.024f, 0.024f, 0.014f), Rivet).LowDetail = true;
        }
        Shape(view, "Band", ShapeKind.Box, new Vector3(0f, 0f, -BrickSize.Z * 0.5f - 0.001f), new Vector3(BrickSize.X, 0.03f, 0.004f), SteelColor.Scaled(0.75f));
        return view;
    }

    /// <summary>A round black bomb with a shine, a fuse cap, a short cord and a glowing spark: the object a bomb hides when it goes off.</summary>
    public static SceneObject BombView(SceneObject bomb)
    {
        SceneObject view = View(bomb, "Bomb");
        Shape(view, "Shell", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.16f), BombColor);
        Unlit(Shape(view, "Shine", ShapeKind.Sphere, new Vector3(-0.035f, 0.045f, -0.04f), new Vector3(0.035f, 0.025f, 0.025f), Shine));
        Shape(view, "Cap", ShapeKind.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.05f, 0.03f, 0.05f), FuseCap);
        SceneObject cord = Shape(view, "Cord", ShapeKind.Cylinder, new Vector3(0.012f, 0.11f, 0f), new Vector3(0.012f, 0.05f, 0.012f), Cord).Owner;
        cord.Transform.LocalRotation = VectorMath.Euler(0f, 0f, -30f);
        Unlit(Shape(view, "Spark", ShapeKind.Sphere, new Vector3(0.026f, 0.136f, 0f), new Vector3(0.03f), FuseColor)).LowDetail = true;
        return view;
    }

    /// <summary>
    /// A switch: a plate with a lamp on it, a lit yellow dome with a halo when on ("On"), and a flat dark
    /// cap crossed by a bar when off ("Off"), so the two states differ in shape as well as in colour;
    /// the plate ("Base") shows in both states. The view for isOn is shown, the other hidden.
    /// </summary>
    public static (SceneObject On, SceneObject Off) SwitchViews(SceneObject owner, bool isOn)
    {
        float bottom = -BrickSize.Y * 0.5f;
        SceneObject plate = View(owner, "Base");
        Shape(plate, "Plate", ShapeKind.Box, new Vector3(0f, bottom + 0.015f, 0f), new Vector3(BrickSize.X, 0.03f, BrickSize.Z), SwitchBase);
        Shape(plate, "Socket", ShapeKind.Cylinder, new Vector3(0f, bottom + 0.045f, 0f), new Vector3(0.13f, 0.03f, 0.13f), SwitchBase.Scaled(0.7f));

        SceneObject on = View(owner, "On");
        Unlit(Shape(on, "Lamp", ShapeKind.Sphere, new Vector3(0f, bottom + 0.08f, 0f), new Vector3(0.12f, 0.1f, 0.12f), LampLit));
        Unlit(Shape(on, "Halo", ShapeKind.Sphere, new Vector3(0f, bottom + 0.08f, 0f), new Vector3(0.2f, 0.16f, 0.2f), LampLit.WithAlpha(0.3f)));

        SceneObject off = View(owner, "Off");
        Shape(off, "Lamp", ShapeKind.Cylinder, new Vector3(0f, bottom + 0.07f, 0f), new Vector3(0.12f, 0.02f, 0.12f), LampDark);
        Shape(off, "Bar", ShapeKind.Box, new Vector3(0f, bottom + 0.083f, 0f), new Vector3(0.1f, 0.008f, 0.024f), SwitchBase);

        on.SetActive(isOn);
        off.SetActive(!isOn);
        return (on, off);
    }

    /// <summary>A counter drum: a cyan shell with dark rims, a pale skin with eight tick marks round its edge and a centre dot.</summary>
    public static SceneObject CounterView(SceneObject counter)
    {
        SceneObject view = View(counter, "Drum");
        float height = BrickSize.Y;
        Shape(view, "Shell", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.15f, height, 0.15f), CounterColor);
        Shape(view, "RimLow", ShapeKind.Cylinder, new Vector3(0f, -height * 0.5f + 0.01f, 0f), new Vector3(0.158f, 0.02f, 0.158f), DrumRim);
        Shape(view, "RimTop", ShapeKind.Cylinder, new Vector3(0f, height * 0.5f - 0.01f, 0f), new Vector3(0.158f, 0.02f, 0.158f), DrumRim);
        Shape(view, "Skin", ShapeKind.Cylinder, new Vector3(0f, height * 0.5f + 0.002f, 0f), new Vector3(0.14f, 0.004f, 0.14f), DrumSkin);
        for (int i = 0; i < 8; i++)
        {
            float degrees = i * 45f;
            Vector3 at = VectorMath.RotateAboutUp(new Vector3(0f, height * 0.5f + 0.005f, 0.054f), degrees);
            SceneObject tick = Shape(view, "Tick", ShapeKind.Box, at, new Vector3(0.008f, 0.004f, 0.022f), DrumRim).Owner;
            tick.Transform.LocalRotation = VectorMath.Euler(0f, degrees, 0f);
        }
        Shape(view, "Dot", ShapeKind.Cylinder, new Vector3(0f, height * 0.5f + 0.006f, 0f), new Vector3(0.03f, 0.004f, 0.03f), DrumRim);
        return view;
    }

    /// <summary>A row of studs across the middle of the brick's top, one for each hit left.</summary>
    private static void AddStuds(SceneObject view, int hitsLeft, ColorF color)
    {
        float y = BrickSize.Y * 0.5f + 0.012f;
        float first = -(hitsLeft - 1) * (StudWidth + StudGap) * 0.5f;
        for (int i = 0; i < hitsLeft; i++)
        {
            Vector3 at = new(first + i * (StudWidth + StudGap), y, 0f);
            ShapeView stud = Shape(view, "Stud", ShapeKind.Cylinder, at, new Vector3(StudWidth, 0.014f, StudWidth), color);
            stud.LowDetail = true;
            stud.CastsShadows = false;
        }
    }

    private static void AddCracks(SceneObject view, int hitsTaken, ColorF color)
    {
        int strokes = Math.Min(hitsTaken * 2, Cracks.Length);
        float halfY = BrickSize.Y * 0.5f, halfZ = BrickSize.Z * 0.5f;
        for (int i = 0; i < strokes; i++)
        {
            (bool top, float x, float v, float degrees, float length) = Cracks[i];
            SceneObject crack = top
                ? Shape(view, "Crack", ShapeKind.Box, new Vector3(x, halfY + 0.004f, v), new Vector3(length, 0.003f, 0.01f), color).Owner
                : Shape(view, "Crack", ShapeKind.Box, new Vector3(x, v, -halfZ - 0.002f), new Vector3(length, 0.01f, 0.003f), color).Owner;
            crack.Transform.LocalRotation = top ? VectorMath.Euler(0f, degrees, 0f) : VectorMath.Euler(0f, 0f, degrees);
        }
        if (hitsTaken >= 2)
        {
            Shape(view, "Chip", ShapeKind.Box, new Vector3(BrickSize.X * 0.5f - 0.02f, halfY - 0.015f, -halfZ + 0.02f), new Vector3(0.045f, 0.035f, 0.045f), color);
        }
    }

    private static SceneObject View(SceneObject parent, string name) => new(name, parent) { Layer = parent.Layer };

    private static ShapeView Shape(SceneObject parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, ColorF color)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.Layer };
        obj.Transform.LocalPosition = localPosition;
        ShapeView view = obj.Add<ShapeView>();
        view.Kind = kind;
        view.Size = size;
        view.Color = color;
        return view;
    }

    private static ShapeView Unlit(ShapeView view)
    {
        view.Unlit = true;
        view.CastsShadows = false;
        return view;
    }
}
