/*
 * Assembles small 3D models by hanging primitive shapes under a scene object that the caller
 * supplies. Build chooses the parts by power-up type and BuildCoin makes the coin; both create
 * their pieces through Part, which sets a child's place, layer, shape and lighting. The one shape
 * that is not a ready primitive, the tapered block, gets its mesh from Frustum. MainColor and
 * SpinAxis are separate lookups on the same type, so a new power-up needs its case in Build and,
 * unless the fallbacks suit it, in those two as well. Nothing is kept between calls except the
 * read-only colours.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// The looks of the falling power-up items and of the coin, made of primitive shapes. Each item
/// differs from every other in outline and colour so that the player can tell what is falling
/// before catching it: the board camera sees them from above and behind.
/// </summary>
internal static class PowerupModels
{
    private static readonly ColorF Green = ColorF.FromHex("#2EB84A");
    private static readonly ColorF PaleGreen = ColorF.FromHex("#A8F0B4");
    private static readonly ColorF Red = ColorF.FromHex("#D8262E");
    private static readonly ColorF DarkRed = ColorF.FromHex("#7A1016");
    private static readonly ColorF Orange = ColorF.FromHex("#FF8A1E");
    private static readonly ColorF Flame = ColorF.FromHex("#FFD24A");
    private static readonly ColorF Blue = ColorF.FromHex("#2F6BFF");
    private static readonly ColorF Ice = ColorF.FromHex("#BFE6FF");
    private static readonly ColorF Pink = ColorF.FromHex("#FF5FC8");
    private static readonly ColorF MagnetRed = ColorF.FromHex("#E0202A");
    private static readonly ColorF Silver = ColorF.FromHex("#D9DEE6");
    private static readonly ColorF Cyan = ColorF.FromHex("#22E5F2");
    /// <summary>
    /// The last value is the alpha: at 0.35 the slab and its mortar lines still show through the
    /// glow box that encloses them.
    /// </summary>
    private static readonly ColorF CyanGlow = new(0.55f, 1f, 1f, 0.35f);
    private static readonly ColorF Mortar = ColorF.FromHex("#E6FFFF");
    private static readonly ColorF Purple = ColorF.FromHex("#A23DFF");
    private static readonly ColorF PurpleGlow = new(0.78f, 0.5f, 1f, 0.35f);
    private static readonly ColorF Yellow = ColorF.FromHex("#FFE81A");
    private static readonly ColorF Lime = ColorF.FromHex("#8BE01E");
    private static readonly ColorF White = ColorF.FromHex("#F4F4F4");
    private static readonly ColorF Brown = ColorF.FromHex("#7A4A22");
    private static readonly ColorF DarkBrown = ColorF.FromHex("#3E250F");
    /// <summary>
    /// PowerupLooks holds the same two golds for a coin of the same sizes, so a change made here
    /// does not reach that one.
    /// </summary>
    private static readonly ColorF Gold = ColorF.FromHex("#FFC21A");
    private static readonly ColorF DeepGold = ColorF.FromHex("#D9930B");

    /// <summary>The colour a player learns for each item; the body of its model.</summary>
    public static ColorF MainColor(PowerupType type) => type switch
    {
        PowerupType.PlayerSizeUp => Green,
        PowerupType.PlayerSizeDown => Red,
        PowerupType.BallSpeedUp => Orange,
        PowerupType.BallSpeedDown => Blue,
        PowerupType.MultiBall => Pink,
        PowerupType.Magnet => MagnetRed,
        PowerupType.ProtectionWall => Cyan,
        PowerupType.PowerBall => Purple,
        PowerupType.BallSizeUp => Yellow,
        PowerupType.PlayerSpeedUp => White,
        PowerupType.PlayerSpeedDown => Brown,
        _ => White,
    };

    /// <summary>
    /// The axis an item turns about while it falls, in its own frame. Bars and the wall roll about
    /// their long side so that their length, which is what tells them apart, always shows.
    /// </summary>
    public static Vector3 SpinAxis(PowerupType type) => type switch
    {
        PowerupType.PlayerSizeUp or PowerupType.PlayerSizeDown or PowerupType.ProtectionWall => VectorMath.Right,
        _ => VectorMath.Up,
    };

    /// <summary>The models are drawn a little larger than the item's trigger so that they read from the play camera.</summary>
    public const float ModelScale = 1.35f;

    /// <summary>Builds the model of a power-up item under the given object, centred on it.</summary>
    public static void Build(PowerupType type, SceneObject model)
    {
        // Replaces whatever local scale the object had. The parts below are written in unscaled
        // units: the 0.22 bar comes out about 0.3 long. A type without a case, such as None, gets
        // the scale but no parts.
        model.Transform.LocalScale = new Vector3(ModelScale);
        switch (type)
        {
            case PowerupType.PlayerSizeUp:
                Part(model, "Bar", ShapeKind.Box, new Vector3(0.22f, 0.05f, 0.06f), Vector3.Zero, Green);
                // The bar ends at x = ±0.11. A 0.05 cube turned 45 degrees reaches about 0.035 to
                // each side of its centre, so at 0.12 it sinks into the bar's end and leaves a
                // point sticking out to about 0.155.
                Part(model, "TipLeft", ShapeKind.Box, new Vector3(0.05f, 0.05f, 0.05f), new Vector3(-0.12f, 0, 0), PaleGreen, Turn(45));
                Part(model, "TipRight", ShapeKind.Box, new Vector3(0.05f, 0.05f, 0.05f), new Vector3(0.12f, 0, 0), PaleGreen, Turn(45));
                break;
            case PowerupType.PlayerSizeDown:
                Part(model, "Bar", ShapeKind.Box, new Vector3(0.09f, 0.05f, 0.06f), Vector3.Zero, Red);
                // Each cap is centred at the bar's half length plus its own half thickness, 0.045
                // + 0.01 = 0.055, so it sits flush on the end. Change the bar's length and both
                // offsets must follow.
                Part(model, "CapLeft", ShapeKind.Box, new Vector3(0.02f, 0.07f, 0.09f), new Vector3(-0.055f, 0, 0), DarkRed);
                Part(model, "CapRight", ShapeKind.Box, new Vector3(0.02f, 0.07f, 0.09f), new Vector3(0.055f, 0, 0), DarkRed);
                break;
            case PowerupType.BallSpeedUp:
                Part(model, "Ball", ShapeKind.Sphere, new Vector3(0.1f), new Vector3(0, 0, -0.03f), Orange);
                for (int i = -1; i <= 1; i++)
                {
                    // The middle streak is longer than its neighbours. Adding half the length to
                    // the centre makes all three start at z = 0.03, just clear of the ball, whose
                    // surface ends at 0.02; they then run to 0.13 in the middle and 0.10 at the
                    // sides.
                    float length = i == 0 ? 0.1f : 0.07f;
                    Part(model, "Streak", ShapeKind.Box, new Vector3(0.014f, 0.014f, length), new Vector3(0.032f * i, 0, 0.03f + length / 2f), Flame, unlit: true);
                }
                break;
            case PowerupType.BallSpeedDown:
                Part(model, "Ball", ShapeKind.Sphere, new Vector3(0.1f), new Vector3(0, 0.02f, 0), Blue);
                // The disc's top lies at y = -0.024 and the ball's lowest point at -0.03, so the
                // ball rests slightly sunk in the ice rather than hovering over it.
                Part(model, "Frost", ShapeKind.Cylinder, new Vector3(0.17f, 0.012f, 0.17f), new Vector3(0, -0.03f, 0), Ice);
                break;
            case PowerupType.MultiBall:
                Part(model, "BallA", ShapeKind.Sphere, new Vector3(0.065f), new Vector3(-0.045f, 0, -0.03f), Pink, lowDetail: true);
                Part(model, "BallB", ShapeKind.Sphere, new Vector3(0.065f), new Vector3(0.045f, 0, -0.03f), Pink, lowDetail: true);
                // The third ball completes a near-equilateral triangle: its centre is about 0.087
                // from the other two, which are 0.09 apart. With a diameter of 0.065 that leaves a
                // gap between the balls, so they read as three.
                Part(model, "BallC", ShapeKind.Sphere, new Vector3(0.065f), new Vector3(0, 0, 0.045f), Pink, lowDetail: true);
                break;
            case PowerupType.Magnet:
                Part(model, "ArmLeft", ShapeKind.Box, new Vector3(0.035f, 0.05f, 0.08f), new Vector3(-0.05f, 0, 0), MagnetRed);
                Part(model, "ArmRight", ShapeKind.Box, new Vector3(0.035f, 0.05f, 0.08f), new Vector3(0.05f, 0, 0), MagnetRed);
                // The bend spans the arms' outer edges, 0.1 between centres plus one arm's width
                // of 0.035, and starts at z = 0.04 where the arms end. The silver poles continue
                // the arms from z = -0.04, so the horseshoe opens towards negative z.
                Part(model, "Bend", ShapeKind.Box, new Vector3(0.135f, 0.05f, 0.035f), new Vector3(0, 0, 0.0575f), MagnetRed);
                Part(model, "PoleLeft", ShapeKind.Box, new Vector3(0.035f, 0.05f, 0.03f), new Vector3(-0.05f, 0, -0.055f), Silver);
                Part(model, "PoleRight", ShapeKind.Box, new Vector3(0.035f, 0.05f, 0.03f), new Vector3(0.05f, 0, -0.055f), Silver);
                break;
            case PowerupType.ProtectionWall:
                Part(model, "Slab", ShapeKind.Box, new Vector3(0.2f, 0.05f, 0.07f), Vector3.Zero, Cyan, unlit: true);
                // Mortar parts are 0.052 high against the slab's 0.05, so they stand 0.001 proud
                // above and below; at equal height the faces would coincide and flicker.
                Part(model, "Course", ShapeKind.Box, new Vector3(0.2f, 0.052f, 0.006f), Vector3.Zero, Mortar, unlit: true);
                // Each joint is half the slab's depth. Two cross one row and one crosses the other
                // between them, which gives the staggered pattern of brickwork.
                Part(model, "JointLeft", ShapeKind.Box, new Vector3(0.006f, 0.052f, 0.035f), new Vector3(-0.05f, 0, 0.0175f), Mortar, unlit: true);
                Part(model, "JointRight", ShapeKind.Box, new Vector3(0.006f, 0.052f, 0.035f), new Vector3(0.05f, 0, 0.0175f), Mortar, unlit: true);
                Part(model, "JointMiddle", ShapeKind.Box, new Vector3(0.006f, 0.052f, 0.035f), new Vector3(0, 0, -0.0175f), Mortar, unlit: true);
                Part(model, "Glow", ShapeKind.Box, new Vector3(0.24f, 0.07f, 0.1f), Vector3.Zero, CyanGlow, unlit: true);
                break;
            case PowerupType.PowerBall:
                Part(model, "Core", ShapeKind.Sphere, new Vector3(0.1f), Vector3.Zero, Purple, unlit: true);
                Part(model, "Halo", ShapeKind.Sphere, new Vector3(0.16f), Vector3.Zero, PurpleGlow, unlit: true);
                break;
            case PowerupType.BallSizeUp:
                Part(model, "Ball", ShapeKind.Sphere, new Vector3(0.17f), Vector3.Zero, Yellow);
                break;
            case PowerupType.PlayerSpeedUp:
                Part(model, "Sole", ShapeKind.Box, new Vector3(0.17f, 0.022f, 0.075f), new Vector3(0.01f, -0.03f, 0), Lime);
                // The upper and the toe each dip a little into the sole and into each other, so no
                // gap opens between the boxes as the shoe turns.
                Part(model, "Upper", ShapeKind.Box, new Vector3(0.09f, 0.065f, 0.07f), new Vector3(-0.025f, 0.012f, 0), White);
                Part(model, "Toe", ShapeKind.Box, new Vector3(0.075f, 0.032f, 0.07f), new Vector3(0.055f, -0.005f, 0), White);
                for (int i = -1; i <= 1; i++)
                {
                    // The index shifts each streak in both height and depth, so the three stay
                    // apart whether seen from above or from the side.
                    Part(model, "Streak", ShapeKind.Box, new Vector3(0.06f, 0.012f, 0.012f), new Vector3(-0.12f, 0.012f * i, 0.024f * i), Lime, unlit: true);
                }
                break;
            case PowerupType.PlayerSpeedDown:
                // Part takes no mesh, so the view it returns is given one on the next line. The
                // frustum stands on its own y = 0; lowered by 0.03 and 0.075 high, its top is at
                // 0.045, exactly where the handle's posts begin.
                var block = Part(model, "Block", ShapeKind.Mesh, Vector3.One, new Vector3(0, -0.03f, 0), Brown);
                block.Mesh = Frustum(new Vector2(0.16f, 0.1f), new Vector2(0.1f, 0.065f), 0.075f);
                Part(model, "PostLeft", ShapeKind.Box, new Vector3(0.016f, 0.04f, 0.016f), new Vector3(-0.03f, 0.065f, 0), DarkBrown);
                Part(model, "PostRight", ShapeKind.Box, new Vector3(0.016f, 0.04f, 0.016f), new Vector3(0.03f, 0.065f, 0), DarkBrown);
                Part(model, "Grip", ShapeKind.Box, new Vector3(0.076f, 0.016f, 0.016f), new Vector3(0, 0.085f, 0), DarkBrown);
                break;
        }
    }

    /// <summary>An upright gold disc with a raised centre, facing forward; spun by its coin.</summary>
    public static void BuildCoin(SceneObject coinView)
    {
        // A cylinder's round faces look up and down; a quarter turn about the right axis makes
        // them look forward and back.
        Quaternion upright = VectorMath.AxisAngle(VectorMath.Right, 90);
        Part(coinView, "Disc", ShapeKind.Cylinder, new Vector3(0.16f, 0.026f, 0.16f), Vector3.Zero, Gold, upright, lowDetail: true);
        // Thicker than the disc by 0.008, so the centre stands out 0.004 on both sides and shows
        // whichever way the coin has turned.
        Part(coinView, "Face", ShapeKind.Cylinder, new Vector3(0.1f, 0.034f, 0.1f), Vector3.Zero, DeepGold, upright, lowDetail: true);
    }

    /// <summary>
    /// Adds one child shape and returns its view for settings that have no parameter here. Sizes
    /// are full extents, not half extents, and positions are relative to the parent. Parts are only
    /// ever added, so building twice under one object would double the model.
    /// </summary>
    private static ShapeView Part(
        SceneObject parent, string name, ShapeKind kind, Vector3 size, Vector3 position, ColorF color,
        Quaternion? rotation = null, bool unlit = false, bool lowDetail = false)
    {
        var part = new SceneObject(name, parent);
        // The layer is copied at this moment, so the parent's layer must be set before its model
        // is built.
        part.Layer = parent.Layer;
        part.Transform.LocalPosition = position;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        var view = part.Add<ShapeView>();
        view.Kind = kind;
        view.Size = size;
        view.Color = color;
        view.Unlit = unlit;
        view.LowDetail = lowDetail;
        // Unlit parts stand for light, glow or markings, so they cast no shadow.
        view.CastsShadows = !unlit;
        return view;
    }

    private static Quaternion Turn(float degrees) => VectorMath.AxisAngle(VectorMath.Up, degrees);

    private static Quaternion Tilt(float degrees) => VectorMath.AxisAngle(VectorMath.Right, degrees);

    /// <summary>A closed block, wider at the bottom than at the top, standing on y = 0; flat-shaded.</summary>
    private static MeshData Frustum(Vector2 bottom, Vector2 top, float height)
    {
        // Corner helpers: the arguments are signs, -1 or 1, that pick a side in x and z. B gives a
        // corner of the bottom, T one of the top.
        Vector3 B(float sx, float sz) => new(sx * bottom.X / 2f, 0, sz * bottom.Y / 2f);
        Vector3 T(float sx, float sz) => new(sx * top.X / 2f, height, sz * top.Y / 2f);

        // Corner order matters: the cross product below takes the normal from the first three
        // corners, and in this order it points out of the block. For the top, the edges run along
        // +z and then towards +x, which gives +y. Reversing a row would turn both its normal and
        // its triangles inwards.
        Vector3[][] faces =
        {
            new[] { T(-1, -1), T(-1, 1), T(1, 1), T(1, -1) },
            new[] { B(-1, -1), B(1, -1), B(1, 1), B(-1, 1) },
            new[] { B(-1, -1), T(-1, -1), T(1, -1), B(1, -1) },
            new[] { B(1, 1), T(1, 1), T(-1, 1), B(-1, 1) },
            new[] { B(-1, 1), T(-1, 1), T(-1, -1), B(-1, -1) },
            new[] { B(1, -1), T(1, -1), T(1, 1), B(1, 1) },
        };

        // Six faces of four corners and of two triangles. Corners are not shared between faces,
        // because each needs its own face's normal for the flat shading.
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var indices = new ushort[36];
        for (int f = 0; f < faces.Length; f++)
        {
            Vector3[] q = faces[f];
            // One normal serves all four corners because each face is flat: the sloping sides are
            // trapezoids with parallel top and bottom edges.
            Vector3 normal = VectorMath.Normalize(Vector3.Cross(q[1] - q[0], q[2] - q[0]));
            for (int i = 0; i < 4; i++)
            {
                vertices[f * 4 + i] = q[i];
                normals[f * 4 + i] = normal;
            }
            ushort v = (ushort)(f * 4);
            int k = f * 6;
            // Splits the quad along its first diagonal, keeping the corner order in both
            // triangles. Face 2, for example, owns vertices 8 to 11 and writes 8, 9, 10 and 8, 10,
            // 11 from index 12 on.
            indices[k] = v;
            indices[k + 1] = (ushort)(v + 1);
            indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = v;
            indices[k + 4] = (ushort)(v + 2);
            indices[k + 5] = (ushort)(v + 3);
        }
        return new MeshData(vertices, normals, indices);
    }
}
