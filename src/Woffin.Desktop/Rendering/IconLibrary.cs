using System.Numerics;
using Raylib_cs;
using WoffinEngine.Storage;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>A picture to draw: a texture and the part of it that holds the picture, right way up.</summary>
internal readonly record struct Icon(Texture2D Texture, Rectangle Source)
{
    /// <summary>
    /// The source rectangle for a billboard, mirrored left to right. A billboard does not read a
    /// negative height (an atlas cell, stored upside down) as a flip of the same rows but as the
    /// rows above Y, so such a rectangle starts from the cell's other edge.
    /// </summary>
    public Rectangle MirroredBillboard => new(Source.X + Source.Width, Source.Y + MathF.Max(0f, -Source.Height), -Source.Width, Source.Height);
}

/// <summary>
/// The pictures sprites name: vector icons drawn once at start, white (tinted when drawn), into
/// cells of one atlas texture, and image files shipped in content, loaded on first use. A name
/// without a picture is reported once and then drawn as a plain rectangle of its colour.
/// </summary>
internal sealed unsafe class IconLibrary : IDisposable
{
    private const int Size = 128;
    private const int Columns = 8;

    /// <summary>Rows enough for every picture, so that the atlas holds no empty cells.</summary>
    private static int Rows => (Pictures.Length + Columns - 1) / Columns;
    private const float C = Size / 2f;

    private readonly Dictionary<Sprite, Icon> _icons = new();
    /// <summary>
    /// Textures loaded from files, kept apart from _icons because the icons drawn at start share
    /// the atlas texture, which is released through _atlas instead.
    /// </summary>
    private readonly List<Texture2D> _images = new();
    private readonly RenderTexture2D _atlas;
    /// <summary>
    /// Cells handed out so far, and so the index of the next free one.
    /// </summary>
    private int _cells;
    /// <summary>
    /// Sprites already reported, so that a missing picture costs one file check and one log line
    /// rather than one per frame.
    /// </summary>
    private readonly HashSet<Sprite> _missing = new();
    private readonly Log _log;

    public IconLibrary(Log log)
    {
        _log = log;
        _atlas = Raylib.LoadRenderTexture(Columns * Size, Rows * Size);
        Raylib.BeginTextureMode(_atlas);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        foreach ((Sprite sprite, Action draw) in Pictures) Make(sprite, draw);
        Raylib.EndTextureMode();
        Rlgl.UnloadFramebuffer(_atlas.Id); // the drawing target and its depth buffer go; the texture stays
        Texture2D texture = _atlas.Texture;
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }

    /// <summary>
    /// The vector picture of every sprite the game names, as drawing code in 0–128 cell units.
    /// Only a table here; the constructor draws it into the atlas.
    /// </summary>
    internal static readonly (Sprite Sprite, Action Draw)[] Pictures =
    [
        (Sprites.Dot, () => Raylib.DrawCircleV(new Vector2(C, C), C - 2, Color.White)),
        (Sprites.Circle, () => Raylib.DrawCircleV(new Vector2(C, C), C - 2, Color.White)),
        (Sprites.Glow, DrawGlow),
        (Sprites.Star, () => DrawStar(C - 4, 0.45f)),
        (Sprites.StarEmpty, DrawEmptyStar),
        (Sprites.Heart, DrawHeart),
        (Sprites.Coin, DrawCoin),
        (Sprites.Lock, DrawLock),
        (Sprites.Pause, () =>
        {
            Raylib.DrawRectangleRounded(new Rectangle(28, 20, 26, 88), 0.4f, 8, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(74, 20, 26, 88), 0.4f, 8, Color.White);
        }),
        (Sprites.Play, () => Raylib.DrawTriangle(new Vector2(34, 16), new Vector2(34, 112), new Vector2(112, 64), Color.White)),
        (Sprites.Paw, DrawPaw),
        (Sprites.Book, DrawBook),
        (Sprites.Brick, DrawBricks),
        (Sprites.Switch, DrawSwitch),
        (Sprites.Target, DrawCounter),
        (Sprites.Powerup(PowerupType.PlayerSizeUp), () => DrawPaddle(76, outward: true)),
        (Sprites.Powerup(PowerupType.PlayerSizeDown), () => DrawPaddle(40, outward: false)),
        (Sprites.Powerup(PowerupType.BallSpeedUp), () => DrawBallWithPace(faster: true)),
        (Sprites.Powerup(PowerupType.BallSpeedDown), () => DrawBallWithPace(faster: false)),
        (Sprites.Powerup(PowerupType.MultiBall), DrawMultiBall),
        (Sprites.Powerup(PowerupType.Magnet), DrawMagnet),
        (Sprites.Powerup(PowerupType.ProtectionWall), DrawWall),
        (Sprites.Powerup(PowerupType.PowerBall), DrawPowerBall),
        (Sprites.Powerup(PowerupType.BallSizeUp), DrawBigBall),
        (Sprites.Powerup(PowerupType.PlayerSpeedUp), () => DrawPawWithPace(faster: true)),
        (Sprites.Powerup(PowerupType.PlayerSpeedDown), () => DrawPawWithPace(faster: false)),
    ];

    /// <summary>The picture of a sprite, or null (reported once) when it has none.</summary>
    public Icon? Find(Sprite sprite)
    {
        // Pictures from the table and files loaded before are both answered here, so a file is
        // read once.
        if (_icons.TryGetValue(sprite, out Icon icon)) return icon;
        if (_missing.Contains(sprite)) return null;
        // A file that is absent and one that raylib can't load (Id 0) both fall through to the
        // report below. The sprite then stays missing for the life of this library, even if the
        // file appears later.
        if (sprite.ImagePath != null && File.Exists(sprite.ImagePath))
        {
            Texture2D texture = Raylib.LoadTexture(sprite.ImagePath);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _images.Add(texture);
                // The height is positive here, unlike that of an atlas cell, because a texture
                // loaded from a file is not stored upside down.
                icon = new Icon(texture, new Rectangle(0, 0, texture.Width, texture.Height));
                _icons[sprite] = icon;
                return icon;
            }
        }
        _missing.Add(sprite);
        _log.Error($"No picture for the sprite '{sprite.Name}'; it is drawn as a plain rectangle.");
        return null;
    }

    /// <summary>The picture of a sprite the game names (every one of them has a picture).</summary>
    public Icon Get(Sprite sprite) => _icons[sprite];

    public void Dispose()
    {
        foreach (Texture2D texture in _images) Raylib.UnloadTexture(texture);
        _images.Clear();
        _icons.Clear();
        Raylib.UnloadTexture(_atlas.Texture);
    }

    /// <summary>Draws an icon into the next cell of the atlas (drawing code works in 0–128 cell units).</summary>
    private void Make(Sprite sprite, Action draw)
    {
        // Cells fill row by row: the ninth picture has _cells = 8, so x = 8 % 8 * 128 = 0 and y =
        // 8 / 8 * 128 = 128.
        int x = _cells % Columns * Size;
        int y = _cells / Columns * Size;
        _cells++;
        // The translation moves whatever draw puts down into its cell. Nothing clips it there, so
        // a shape reaching outside 0–128 would mark the neighbouring cells.
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0f);
        draw();
        // Sends this picture's vertices to the texture now, so none are still queued when the next
        // picture starts.
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        int atlasHeight = Rows * Size;
        // A render texture's rows are stored bottom up, so the cell is counted from the other end
        // and its height negated to turn it upright. For the ninth picture, Y = 1024 - 128 - 128 =
        // 768 with a height of -128.
        _icons[sprite] = new Icon(_atlas.Texture, new Rectangle(x, atlasHeight - y - Size, Size, -Size));
    }

    /// <summary>
    /// A point on a circle around the cell's middle. As y grows downwards, angles run clockwise
    /// from the right and -90 is straight up: At(60, -90) is (64, 4).
    /// </summary>
    private static Vector2 At(float radius, float degrees) =>
        new(C + radius * MathF.Cos(degrees * MathF.PI / 180f), C + radius * MathF.Sin(degrees * MathF.PI / 180f));


    /// <summary>
    /// Builds the star from one kite per point, each made of two triangles that meet at the middle.
    /// For 5 points with outer 60 and fraction 0.45, the tips are 72 degrees apart and the notches
    /// sit at radius 27, 36 degrees to either side of a tip.
    /// </summary>
    private static void DrawStar(float outer, float innerFraction, int points = 5)
    {
        float inner = outer * innerFraction;
        float step = 360f / points;
        for (int i = 0; i < points; i++)
        {
            float a = -90f + i * step;
            Vector2 tip = At(outer, a);
            Vector2 left = At(inner, a - step / 2);
            Vector2 right = At(inner, a + step / 2);
            // raylib's DrawTriangle wants its corners counter-clockwise as seen on screen, and the
            // other order is culled. That is why the middle comes last here and second in the next
            // call.
            Raylib.DrawTriangle(tip, left, new Vector2(C, C), Color.White);
            Raylib.DrawTriangle(tip, new Vector2(C, C), right, Color.White);
        }
    }

    /// <summary>
    /// Discs laid one inside another, each written as it is rather than blended over the last, so
    /// the glow's alpha falls smoothly from solid at the middle to nothing at the edge.
    /// </summary>
    private static void DrawGlow()
    {
        // Blending is applied when the batch is sent, not when a shape is queued, so the batch is
        // flushed before the switch and again before switching back. Without the second flush the
        // discs would be blended after all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Goes from the largest disc inwards, since each overwrites the middle of the one before.
        // Radius 63 gets alpha 0, radius 31 gets 94 and the last, radius 3, gets 237.
        for (float r = C - 1; r > 1; r -= 2)
        {
            float fade = 1f - r / C;
            Raylib.DrawCircleV(new Vector2(C, C), r, new Color(255, 255, 255, (int)(255 * fade * MathF.Sqrt(fade))));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void DrawHeart()
    {
        Raylib.DrawCircleV(new Vector2(C - 24, C - 16), 30, Color.White);
        Raylib.DrawCircleV(new Vector2(C + 24, C - 16), 30, Color.White);
        // At y = 60 the left lobe's edge is at x = 40 - sqrt(30² - 12²), about 12.5, so the
        // triangle's corner at 12 carries on from the lobe's outline.
        Raylib.DrawTriangle(new Vector2(C - 52, C - 4), new Vector2(C, C + 54), new Vector2(C + 52, C - 4), Color.White);
        Raylib.DrawRectangleV(new Vector2(C - 24, C - 20), new Vector2(48, 30), Color.White);
    }

    private static void DrawCoin()
    {
        Raylib.DrawCircleV(new Vector2(C, C), C - 4, Color.White);
        // The greys survive tinting as darker shades of the tint, as the two are multiplied: 200
        // leaves about 78% of it.
        Raylib.DrawRing(new Vector2(C, C), C - 22, C - 14, 0, 360, 64, new Color(200, 200, 200, 255));
        Raylib.DrawRectangleRounded(new Rectangle(C - 8, C - 26, 16, 52), 0.5f, 6, new Color(210, 210, 210, 255));
    }

    private static void DrawLock()
    {
        // With y downwards, 180 to 360 degrees is the upper half of the ring. Its band meets y =
        // 52 at x 28–42 and 86–100, just where the two legs below carry it down into the body.
        Raylib.DrawRing(new Vector2(C, C - 12), 22, 36, 180, 360, 32, Color.White);
        Raylib.DrawRectangleV(new Vector2(C - 36, C - 14), new Vector2(14, 14), Color.White);
        Raylib.DrawRectangleV(new Vector2(C + 22, C - 14), new Vector2(14, 14), Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(C - 46, C - 4, 92, 62), 0.2f, 8, Color.White);
    }









    private static void DrawBricks()
    {
        for (int row = 0; row < 3; row++)
        {
            // Odd rows move half of the 40-unit brick pitch, which staggers the joints.
            float shift = row % 2 == 0 ? 0 : 20;
            for (int col = -1; col < 3; col++)
            {
                var brick = new Rectangle(8 + shift + col * 40, 18 + row * 32, 36, 26);
                // Trims bricks to x 4–124. In the odd row the brick at -12 becomes 4–24 and the
                // one at 108 loses 20 of its 36 units; in even rows the brick at -32 shrinks to
                // width 0 and is skipped.
                if (brick.X < 4) { brick.Width += brick.X - 4; brick.X = 4; }
                if (brick.X + brick.Width > 124) brick.Width = 124 - brick.X;
                if (brick.Width > 4) Raylib.DrawRectangleRounded(brick, 0.2f, 4, Color.White);
            }
        }
    }

    private static void DrawSwitch()
    {
        Raylib.DrawRectangleRounded(new Rectangle(10, 38, 108, 52), 1f, 16, new Color(255, 255, 255, 150));
        // The knob reaches 34–94 in height against the track's 38–90, so it stands out by 4 on
        // both sides.
        Raylib.DrawCircleV(new Vector2(92, 64), 30, Color.White);
    }

    private static void DrawCounter()
    {
        Raylib.DrawRing(new Vector2(C, C), 38, 54, 0, 360, 48, Color.White);
        Raylib.DrawCircleV(new Vector2(C, C), 22, Color.White);
    }

    private static void DrawBook()
    {
        Raylib.DrawRectangleRounded(new Rectangle(14, 24, 48, 82), 0.15f, 6, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(66, 24, 48, 82), 0.15f, 6, Color.White);
        // The pages leave a gap at x 62–66; this fainter strip covers it and laps 4 units over
        // each page.
        Raylib.DrawRectangleV(new Vector2(58, 28), new Vector2(12, 82), new Color(255, 255, 255, 160));
    }

    private static void DrawEmptyStar()
    {
        DrawStar(C - 4, 0.45f);
        // Must follow the solid star, since it erases from it. The same fraction keeps both stars
        // the same shape, with tips at radius 60 and 38.
        DrawStarHole(C - 26, 0.45f);
    }

    /// <summary>Clears a smaller star out of the picture, leaving an outline.</summary>
    private static void DrawStarHole(float outer, float innerFraction)
    {
        // Blending has to be off for the erasing to work: blended, a colour with alpha 0 would
        // leave the star as it was. The flushes on either side keep that state to these triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var clear = new Color(255, 255, 255, 0);
        float inner = outer * innerFraction;
        for (int i = 0; i < 5; i++)
        {
            float a = -90f + i * 72f;
            Raylib.DrawTriangle(At(outer, a), At(inner, a - 36), new Vector2(C, C), clear);
            Raylib.DrawTriangle(At(outer, a), new Vector2(C, C), At(inner, a + 36), clear);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Despite its name, halfWidth is the bar's full width: 76 gives x 26–102 and 40 gives x 44–84.
    /// Outward arrows have their tips at 6 and 122; inward ones stop 6 units short of the bar.
    /// </summary>
    private static void DrawPaddle(float halfWidth, bool outward)
    {
        Raylib.DrawRectangleRounded(new Rectangle(C - halfWidth / 2, 52, halfWidth, 24), 0.6f, 8, Color.White);
        float tipLeft = outward ? 6 : C - halfWidth / 2 - 6;
        float tipRight = outward ? 122 : C + halfWidth / 2 + 6;
        // Also multiplies the vertical offsets, because mirroring the arrow in x alone would
        // reverse its corner order and raylib would cull it.
        float direction = outward ? 1 : -1;
        Raylib.DrawTriangle(new Vector2(tipLeft, 64), new Vector2(tipLeft + 18 * direction, 64 + 14 * direction), new Vector2(tipLeft + 18 * direction, 64 - 14 * direction), Color.White);
        Raylib.DrawTriangle(new Vector2(tipRight, 64), new Vector2(tipRight - 18 * direction, 64 - 14 * direction), new Vector2(tipRight - 18 * direction, 64 + 14 * direction), Color.White);
    }

    /// <summary>Speed streaks ending at x, trailing off to the left: the mark of a faster power-up.</summary>
    private static void DrawStreaks(float x)
    {
        for (int i = -1; i <= 1; i++)
        {
            float length = i == 0 ? 40 : 28;
            Raylib.DrawLineEx(new Vector2(x - length, C + i * 22), new Vector2(x, C + i * 22), 10, Color.White);
            // Radius 5 is half the line's thickness, which rounds the trailing end.
            Raylib.DrawCircleV(new Vector2(x - length, C + i * 22), 5, Color.White);
        }
    }

    /// <summary>An hourglass centred at x: the mark of a slower power-up, a different outline from the streaks.</summary>
    private static void DrawHourglass(float x)
    {
        var top = (new Vector2(x - 20, 28), new Vector2(x + 20, 28), new Vector2(x, 62));
        var bottom = (new Vector2(x, 66), new Vector2(x - 20, 100), new Vector2(x + 20, 100));
        // The triangles are drawn in both corner orders, so one of each pair faces the viewer
        // whichever way its corners were listed.
        foreach ((Vector2 a, Vector2 b, Vector2 c) in new[] { top, bottom })
        {
            Raylib.DrawTriangle(a, b, c, Color.White);
            Raylib.DrawTriangle(a, c, b, Color.White);
        }
        Raylib.DrawRectangleRounded(new Rectangle(x - 26, 18, 52, 10), 0.5f, 4, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(x - 26, 100, 52, 10), 0.5f, 4, Color.White);
    }

    private static void DrawBallWithPace(bool faster)
    {
        // The ball moves aside for its mark: its left edge is at 56 when the streaks end at 48,
        // and its right edge at 74 when the hourglass spans 74–126.
        Raylib.DrawCircleV(new Vector2(faster ? 86 : 44, C), 30, Color.White);
        if (faster) DrawStreaks(48);
        else DrawHourglass(100);
    }

    private static void DrawPawWithPace(bool faster)
    {
        // Shifts the paw right so that its leftmost toe starts at x = 53, clear of the streaks
        // that end at 48.
        float dx = faster ? 42 : 0;
        Raylib.DrawEllipse((int)(40 + dx), 76, 22, 18, Color.White);
        Raylib.DrawCircleV(new Vector2(20 + dx, 54), 9, Color.White);
        Raylib.DrawCircleV(new Vector2(34 + dx, 40), 9, Color.White);
        Raylib.DrawCircleV(new Vector2(50 + dx, 40), 9, Color.White);
        Raylib.DrawCircleV(new Vector2(63 + dx, 54), 9, Color.White);
        if (faster) DrawStreaks(48);
        else DrawHourglass(100);
    }

    private static void DrawMultiBall()
    {
        Raylib.DrawCircleV(new Vector2(C, 38), 22, Color.White);
        Raylib.DrawCircleV(new Vector2(36, 90), 22, Color.White);
        Raylib.DrawCircleV(new Vector2(92, 90), 22, Color.White);
    }

    private static void DrawMagnet()
    {
        // 0 to 180 degrees is the lower half of the ring, and its ends at x 20–44 and 84–108 line
        // up with the straight arms above.
        Raylib.DrawRing(new Vector2(C, 60), 20, 44, 0, 180, 32, Color.White);
        Raylib.DrawRectangleV(new Vector2(20, 22), new Vector2(24, 38), Color.White);
        Raylib.DrawRectangleV(new Vector2(84, 22), new Vector2(24, 38), Color.White);
        Raylib.DrawRectangleV(new Vector2(20, 14), new Vector2(24, 12), new Color(255, 255, 255, 150));
        Raylib.DrawRectangleV(new Vector2(84, 14), new Vector2(24, 12), new Color(255, 255, 255, 150));
    }

    private static void DrawWall()
    {
        Raylib.DrawRectangleRounded(new Rectangle(8, 84, 112, 22), 0.4f, 6, Color.White);
        Raylib.DrawCircleV(new Vector2(C, 46), 20, Color.White);
        Raylib.DrawLineEx(new Vector2(C, 66), new Vector2(C, 80), 6, Color.White);
    }

    private static void DrawPowerBall()
    {
        // Eight points 45 degrees apart, with the notches at radius 60 * 0.55 = 33.
        DrawStar(C - 4, 0.55f, 8);
        Raylib.DrawCircleV(new Vector2(C, C), 30, new Color(255, 255, 255, 255));
    }

    private static void DrawBigBall()
    {
        Raylib.DrawCircleV(new Vector2(56, 70), 42, Color.White);
        // The two bars cross at (104, 26) to form a plus sign, clear of the ball's upper right
        // edge.
        Raylib.DrawRectangleV(new Vector2(100, 10), new Vector2(8, 32), Color.White);
        Raylib.DrawRectangleV(new Vector2(88, 22), new Vector2(32, 8), Color.White);
    }

    private static void DrawPaw()
    {
        // The cast is there because DrawEllipse takes a whole-number centre. The toes mirror each
        // other about x = 64.
        Raylib.DrawEllipse((int)C, 84, 32, 26, Color.White);
        Raylib.DrawCircleV(new Vector2(28, 52), 14, Color.White);
        Raylib.DrawCircleV(new Vector2(50, 30), 14, Color.White);
        Raylib.DrawCircleV(new Vector2(78, 30), 14, Color.White);
        Raylib.DrawCircleV(new Vector2(100, 52), 14, Color.White);
    }
}
