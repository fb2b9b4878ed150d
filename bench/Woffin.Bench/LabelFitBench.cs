using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinBench;

/// <summary>
/// Fitting a screen's labels in their boxes each frame, as the host does before drawing: 50
/// labels, a third of them too long for one line of their box, at a text scale of 150 %. The
/// baseline is the simplest fit that does the same each frame: measure the text and scale it down
/// to the box's width. Laying out again is what every frame costs; texts that change every frame
/// (a counter going up) pay for a full layout each time.
/// </summary>
[MemoryDiagnoser]
public class LabelFitBench
{
    private static readonly string[] Texts = { "Play", "Shared levels", "One good dog. One bouncy ball. A lot of bricks.", "12345", "Watch to triple", "Esc, Backspace, Right mouse button" };
    private static readonly Vector2 Box = new(320f, 120f);

    private readonly List<Label> _labels = new();
    private Runtime _runtime = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        _runtime.Ui.TextScale = 1.5f;
        _runtime.Scenes.Register("Bench", scene =>
        {
            SceneObject canvas = scene.Create("canvas");
            canvas.Add<UiCanvas>();
            for (int i = 0; i < 50; i++)
            {
                var obj = new SceneObject("label" + i, canvas);
                obj.Add<UiRect>().Size = Box;
                Label label = obj.Add<Label>();
                label.Text = Texts[i % Texts.Length];
                label.Fit = i % 2 == 0 ? TextFit.Wrap : TextFit.Shrink;
                _labels.Add(label);
            }
        });
        _runtime.StartScene("Bench");
        _runtime.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public float MeasureAndScaleDown()
    {
        FontMetrics metrics = _runtime.Ui.Metrics;
        float sum = 0f;
        foreach (Label label in _labels)
        {
            float size = label.FontSize * _runtime.Ui.TextScale;
            float width = metrics.Width(label.Text, label.Bold) * size;
            sum += size * MathF.Min(1f, Box.X / width);
        }
        return sum;
    }

    [Benchmark]
    public float LayOutAgain()
    {
        float sum = 0f;
        foreach (Label label in _labels) sum += label.Layout(_runtime.Ui, Box, 1f).FontSize;
        return sum;
    }

    [Benchmark]
    public float LayOutChangedTexts()
    {
        _frame++;
        float sum = 0f;
        for (int i = 0; i < _labels.Count; i++)
        {
            Label label = _labels[i];
            label.Text = Texts[(i + _frame) % Texts.Length];
            sum += label.Layout(_runtime.Ui, Box, 1f).FontSize;
        }
        return sum;
    }
}
