/*
 * Runs the generator on three small sources, edits one, and reads from the tracked steps why each
 * output was kept or made again. GeneratorRun keeps one driver across edits, which is what gives
 * the second run a cache to draw on.
 */
using Microsoft.CodeAnalysis;

namespace WoffinEngine.Generators.Tests;

/// <summary>The generator's steps across edits: what an edit does not touch is taken from the cache.</summary>
public sealed class CachingTests
{
    private static readonly string[] Steps =
    {
        SceneTypeGenerator.ComponentsStep, SceneTypeGenerator.RecordsStep, SceneTypeGenerator.ClassesStep, SceneTypeGenerator.ProblemsStep,
    };

    private const string Ball = """
        using WoffinEngine.Scenes;

        public class Ball : Component
        {
            public float Speed;
        }
        """;

    /// <summary>
    /// Holds a component, a record and a class without a parameterless constructor, so that the
    /// tracked steps have something to output.
    /// </summary>
    private const string Brick = """
        using WoffinEngine.Scenes;

        public class Brick : Component
        {
            public int Hits;
        }

        [SceneRecord]
        public class Drops
        {
            public float Chance;
        }

        public class Broken : Component
        {
            public Broken(int size) { }
        }
        """;

    private const string Notes = """
        public static class Notes
        {
            public static int Count() => 1;
        }
        """;

    private static GeneratorRun Start() => new(("Ball.cs", Ball), ("Brick.cs", Brick), ("Notes.cs", Notes));

    /// <summary>
    /// A step that was not tracked gives an empty sequence, which Assert.All would pass; hence the
    /// NotEmpty check before it.
    /// </summary>
    private static IEnumerable<IncrementalStepRunReason> Reasons(GeneratorRun run, string step) =>
        run.Result.TrackedSteps.TryGetValue(step, out var runs) ? runs.SelectMany(r => r.Outputs).Select(o => o.Reason) : [];

    [Fact]
    public void AnUnrelatedEditReusesEveryCachedStep()
    {
        GeneratorRun run = Start();

        run.Edit("Notes.cs", Notes.Replace("=> 1", "=> 2"));

        foreach (string step in Steps)
        {
            Assert.NotEmpty(Reasons(run, step));
            // Cached means the step did not run again, Unchanged that it ran and gave an equal
            // result; either way nothing after it has new input.
            Assert.All(Reasons(run, step), reason => Assert.Contains(reason, new[] { IncrementalStepRunReason.Cached, IncrementalStepRunReason.Unchanged }));
        }
        Assert.All(run.Result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(r => r.Outputs),
            output => Assert.Equal(IncrementalStepRunReason.Cached, output.Reason));
        Assert.Single(run.Diagnostics);
    }

    [Fact]
    public void EditingAComponentRewritesItsEntryAlone()
    {
        GeneratorRun run = Start();
        // Read before the edit, because Sources reflects the latest run.
        string brick = run.Sources["SceneType.Brick.g.cs"];

        run.Edit("Ball.cs", Ball.Replace("public float Speed;", "public float Speed;\n    public float Spin;"));

        // With the reused outputs filtered out, exactly one Modified must remain; a second
        // rewritten class, or one added or removed, would fail the comparison.
        Assert.Equal(new[] { IncrementalStepRunReason.Modified }, Reasons(run, SceneTypeGenerator.ClassesStep).Where(r => r != IncrementalStepRunReason.Cached && r != IncrementalStepRunReason.Unchanged));
        Assert.Contains("target.Spin = source.Spin;", run.Sources["SceneType.Ball.g.cs"]);
        Assert.Equal(brick, run.Sources["SceneType.Brick.g.cs"]);
    }
}
