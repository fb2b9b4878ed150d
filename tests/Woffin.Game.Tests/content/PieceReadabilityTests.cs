using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinGame.Tests.Content;

/// <summary>
/// Every kind of piece on a board, in every state a player must tell apart, stays apart for players
/// with a colour-vision deficiency: under each simulated deficiency two states either differ by at
/// least <see cref="LeastColourDifference"/> in CIELAB, or differ in shape (the studs of a brick, a
/// switch's lamp), so that colour is never the only cue.
/// </summary>
public sealed class PieceReadabilityTests
{
    private const float LeastColourDifference = 20f;

    /// <summary>Colour-vision deficiencies at full severity, as 3 × 3 matrices over linear RGB (Machado, Oliveira and Fernandes, 2009).</summary>
    public static readonly TheoryData<string, float[]> Deficiencies = new()
    {
        { "protanopia", new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f } },
        { "deuteranopia", new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f } },
        { "tritanopia", new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f } },
    };

    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void EveryPairOfPieceStatesDiffersInColourOrInShape(string deficiency, float[] matrix)
    {
        List<PieceState> states = AllStates();
        var alike = new List<string>();
        for (int i = 0; i < states.Count; i++)
        {
            for (int j = i + 1; j < states.Count; j++)
            {
                float difference = Vector3.Distance(Lab(Simulate(states[i].Colour, matrix)), Lab(Simulate(states[j].Colour, matrix)));
                if (difference >= LeastColourDifference || states[i].Shape != states[j].Shape) continue;
                alike.Add($"{states[i].Name} and {states[j].Name} (ΔE {difference:F1})");
            }
        }
        Assert.True(alike.Count == 0, $"Under {deficiency} these look alike and have the same shape: {string.Join("; ", alike)}");
    }

    [Fact]
    public void AWornBrickShowsTheStudsOfTheHitsItHasLeft()
    {
        SceneObject[] views = BoardPieceLooks.BrickViews(new SceneObject("Brick"), 5, PowerupType.None);
        for (int k = 0; k < views.Length; k++)
        {
            int studs = views[k].Transform.Children.Count(child => child.Owner.Name == "Stud");
            Assert.Equal(views.Length - k, studs);
        }
    }

    private readonly record struct PieceState(string Name, ColorF Colour, string Shape);

    private static List<PieceState> AllStates()
    {
        var states = new List<PieceState>();
        for (int hits = 1; hits <= 5; hits++)
        {
            states.Add(State($"a brick with hits left {hits}", BoardPieceLooks.BrickViews(new SceneObject("Brick"), hits, PowerupType.None)[0]));
        }
        states.Add(State("steel", BoardPieceLooks.IndestructibleView(new SceneObject("Steel"))));
        states.Add(State("a bomb", BoardPieceLooks.BombView(new SceneObject("Bomb"))));
        (SceneObject on, SceneObject off) = BoardPieceLooks.SwitchViews(new SceneObject("Switch"), true);
        states.Add(State("a lit switch", on));
        states.Add(State("a dark switch", off));
        states.Add(State("a counter", BoardPieceLooks.CounterView(new SceneObject("Counter"))));
        return states;
    }

    /// <summary>A state's colour is that of its largest opaque shape; its shape is the count of each kind of shape it is made of.</summary>
    private static PieceState State(string name, SceneObject view)
    {
        List<ShapeView> shapes = view.Transform.Children.Select(child => child.Owner.Get<ShapeView>()).OfType<ShapeView>().ToList();
        ShapeView largest = shapes.Where(shape => shape.Color.A > 0.99f).MaxBy(shape => shape.Size.X * shape.Size.Y * shape.Size.Z)!;
        string shape = string.Join(",", shapes.GroupBy(s => s.Kind).OrderBy(g => g.Key).Select(g => $"{g.Key}×{g.Count()}"));
        return new PieceState(name, largest.Color, shape);
    }

    private static Vector3 Simulate(ColorF colour, float[] m)
    {
        Vector3 c = new(Linear(colour.R), Linear(colour.G), Linear(colour.B));
        return Vector3.Clamp(new Vector3(
            m[0] * c.X + m[1] * c.Y + m[2] * c.Z,
            m[3] * c.X + m[4] * c.Y + m[5] * c.Z,
            m[6] * c.X + m[7] * c.Y + m[8] * c.Z), Vector3.Zero, Vector3.One);
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>CIELAB (D65) of a linear RGB colour.</summary>
    private static Vector3 Lab(Vector3 rgb)
    {
        float x = (0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z) / 0.95047f;
        float y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        float z = (0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
