/*
 * Runs the scene-type generator over small sources written as strings and checks what comes out at
 * three depths. GeneratorRun exposes the generated files by name, the diagnostics and the finished
 * compilation. Some tests look for literal fragments in the generated text. Others call Load,
 * fetch the fixture's types by name and work through their SceneTypes entries, so the generated
 * code really creates, copies and binds objects. The last test feeds classes the generator must
 * refuse and checks that the good ones beside them still get their files.
 */
using System.Reflection;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Generators.Tests;

/// <summary>What the generator writes for the scene classes of a compilation, compiled and run.</summary>
public sealed class SceneTypeTableTests
{
    /// <summary>
    /// The members differ so that each takes its own path in the generator: a plain value, a list,
    /// a record and a private field marked as scene data, then methods with no argument, a
    /// component argument, a bool and an int. Plain neither derives from Component nor carries an
    /// attribute, so it must be left out. Adding a component or record here changes the file lists
    /// expected below.
    /// </summary>
    private const string Paddle = """
        using System.Collections.Generic;
        using WoffinEngine.Scenes;

        public class Paddle : Component
        {
            public float Speed;
            public List<Paddle> Others = new();
            public Tuning Tuning = new();
            [SceneData] private int _hits;

            public int Hits => _hits;

            public void Hit() => _hits++;

            protected override void OnFrame() { }

            public void Launch() { }

            public void Aim(Paddle target) { }

            public void Toggle(bool on) { }

            public void Skip(int count) { }
        }

        [SceneRecord]
        public class Tuning
        {
            public float[] Steps = { 1f };
        }

        public class Plain
        {
            public int Value;
        }
        """;

    [Fact]
    public void EachSceneClassGetsAnEntryAndNothingElseDoes()
    {
        var run = new GeneratorRun(("Paddle.cs", Paddle));

        Assert.Empty(run.Diagnostics);
        // The names are sorted first because the order of the keys is not part of what is tested.
        Assert.Equal(new[] { "SceneType.Paddle.g.cs", "SceneType.Tuning.g.cs" }, run.Sources.Keys.Order());
        // Warnings count as well as errors, so the generated code has to compile cleanly together
        // with the fixture.
        Assert.Empty(run.Output.GetDiagnostics().Where(d => d.Severity >= Microsoft.CodeAnalysis.DiagnosticSeverity.Warning));
    }

    /// <summary>
    /// The rows are exact fragments of the generated file, spacing and global:: prefixes included,
    /// so a change of layout in the generator breaks them even when the meaning stays the same.
    /// </summary>
    [Theory]
    [InlineData("static () => new global::Paddle()")]
    [InlineData("global::WoffinEngine.Scenes.SceneCallbacks.Frame,")]
    [InlineData("target.Speed = source.Speed;")]
    [InlineData("target.Others = copy.List(source.Others);")]
    [InlineData("target.Tuning = copy.Record(source.Tuning);")]
    [InlineData("Field_Paddle__hits(target) = Field_Paddle__hits(source);")]
    [InlineData("global::WoffinEngine.Scenes.SceneTypes.RegisterList<global::Paddle>();")]
    [InlineData("internal static class PaddleMethods")]
    [InlineData("global::WoffinEngine.Ui.UiMethod<global::Paddle> Hit = new(\"Hit\", static target => target.Hit());")]
    [InlineData("global::WoffinEngine.Ui.UiMethod<global::Paddle, global::Paddle> Aim = new(\"Aim\", static (target, argument) => target.Aim(argument));")]
    [InlineData("global::WoffinEngine.Ui.UiMethod<global::Paddle, bool> Toggle = new(\"Toggle\", static (target, argument) => target.Toggle(argument));")]
    public void AComponentsEntryCarriesWhatItsClassDeclares(string expected)
    {
        var run = new GeneratorRun(("Paddle.cs", Paddle));

        Assert.Contains(expected, run.Sources["SceneType.Paddle.g.cs"]);
        // Skip is public but takes an int, an argument for which no handle is written, so its name
        // must not appear anywhere in the file.
        Assert.DoesNotContain("Skip", run.Sources["SceneType.Paddle.g.cs"]);
    }

    [Fact]
    public void TheLoadedEntriesMakeCopyAndBindTheClass()
    {
        Assembly fixture = new GeneratorRun(("Paddle.cs", Paddle)).Load();
        // Paddle exists only in the assembly just loaded, so the test reaches it by name and uses
        // dynamic for its members.
        Type paddle = fixture.GetType("Paddle")!;
        SceneType entry = SceneTypes.For(paddle);

        dynamic original = entry.Create();
        original.Speed = 3.5f;
        original.Hit();
        dynamic copy = entry.Create();
        // Hits reads the private _hits, so the 1 found on the copy shows that the private field
        // was carried over along with Speed.
        entry.CopyFields(original, copy, new SceneCopy());

        Assert.Equal((3.5f, 1), ((float)copy.Speed, (int)copy.Hits));
        // A record is copied as a new object; sharing it would let a change to one paddle's tuning
        // show up in the other.
        Assert.NotSame(original.Tuning, copy.Tuning);
        Assert.Equal(SceneCallbacks.Frame, entry.Callbacks);
        Assert.NotNull(SceneTypes.For(fixture.GetType("Tuning")!));

        FieldInfo[] handles = fixture.GetType("PaddleMethods")!.GetFields();
        // GetFields returns public fields only, and Skip is again missing from the names.
        Assert.Equal(new[] { "Aim", "Hit", "Launch", "Toggle" }, handles.Select(h => h.Name).Order());
        // The handles are static fields, hence the null instance.
        dynamic hit = handles.Single(h => h.Name == "Hit").GetValue(null)!;
        var click = new UiEvent();
        click.Bindings.Add(new UiBinding { Target = (Component)original, Method = hit.Method });
        click.Invoke();
        // The direct call before the copy made one hit and the click through the binding makes the
        // second.
        Assert.Equal(2, (int)original.Hits);
    }

    /// <summary>A drawn kind names itself, a class deriving from it names the kind, and others name none.</summary>
    [Fact]
    public void AnEntryNamesTheKindOfShownComponentItIs()
    {
        // Flare carries no attribute of its own, so its entry can only get Glow as the kind from
        // its base class.
        Assembly fixture = new GeneratorRun(("Glow.cs", """
            using WoffinEngine.Scenes;

            [Shown]
            public class Glow : Component { }

            public sealed class Flare : Glow { }

            public sealed class Still : Component { }
            """)).Load();

        Type glow = fixture.GetType("Glow")!;

        Assert.Equal(glow, SceneTypes.For(glow).ShownAs);
        Assert.Equal(glow, SceneTypes.For(fixture.GetType("Flare")!).ShownAs);
        Assert.Null(SceneTypes.For(fixture.GetType("Still")!).ShownAs);
    }

    [Theory]
    [InlineData("WOF001", "public class Outer { private class Hidden : Component { } }", "Hidden", 3)]
    [InlineData("WOF002", "public class Pooled<T> : Component { }", "Pooled", 3)]
    [InlineData("WOF003", "public class Wired : Component\n{\n    public Wired(int size) { }\n}", "Wired", 3)]
    [InlineData("WOF004", "public class Holder : Component\n{\n    private class Secret { }\n    [SceneData] private Secret _secret = new();\n}", "Holder._secret' of 'Holder", 3)]
    public void AClassTheTableCannotDescribeIsAnErrorAtItsNameAndGetsNoEntry(string rule, string declaration, string named, int line)
    {
        // Paddle is compiled beside the broken class to show that one refused class does not cost
        // the others their entries.
        var run = new GeneratorRun(("Broken.cs", "using WoffinEngine.Scenes;\n\n" + declaration), ("Paddle.cs", Paddle));

        Microsoft.CodeAnalysis.Diagnostic problem = Assert.Single(run.Diagnostics);
        Assert.Equal((rule, Microsoft.CodeAnalysis.DiagnosticSeverity.Error), (problem.Id, problem.Severity));
        Assert.Contains($"'{named}", problem.GetMessage());
        // Roslyn counts lines from zero, so one is added to compare with the line as an editor
        // shows it.
        Assert.Equal(("Broken.cs", line), (problem.Location.GetLineSpan().Path, problem.Location.GetLineSpan().StartLinePosition.Line + 1));
        Assert.Equal(new[] { "SceneType.Paddle.g.cs", "SceneType.Tuning.g.cs" }, run.Sources.Keys.Order());
    }
}
