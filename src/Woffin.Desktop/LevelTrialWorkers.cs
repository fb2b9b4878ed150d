using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;

namespace WoffinDesktop;

/// <summary>
/// Plays the editor's check in worker processes of this host, headless, in the order asked: a
/// few at once (a core is left to the game), each below the game's priority so its frames are
/// not held up, each with a data folder of its own that is removed when it ends. Everything the
/// check leaves is in one temporary folder named with the game's process id: disposing stops
/// every worker, so none outlives the game, and removes it; a game that was killed leaves its
/// folder, which the next game removes once no process has that id.
/// </summary>
internal sealed class LevelTrialWorkers : ILevelTrials, IDisposable
{
    public const string FolderPrefix = "woffin-trials-";

    private readonly Channel<Trial> _queue = Channel.CreateUnbounded<Trial>();
    private readonly List<Trial> _trials = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), FolderPrefix + System.Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
    private Task[]? _workers;
    private int _next;

    public LevelTrialWorkers() => RemoveFoldersOfEndedGames();

    /// <summary>How many attempts are played side by side.</summary>
    public static int Concurrency => Math.Clamp(System.Environment.ProcessorCount - 1, 1, 4);

    public string Folder => Directory.CreateDirectory(_folder).FullName;

    /// <summary>
    /// Returns at once, before the attempt has begun. Numbers are written in the invariant culture,
    /// so that a limit of 7.5 does not become "7,5" on some systems.
    /// </summary>
    public ILevelTrial Start(string levelFile, PlayerSkill? skill, int seed, float maxGameSeconds)
    {
        string data = Path.Combine(_folder, (_next++).ToString(CultureInfo.InvariantCulture));
        var arguments = new List<string> { "--headless", "--autoplay" };
        // With no name after it, --autoplay means the built-in player.
        if (skill != null) arguments.Add(skill.Name);
        arguments.AddRange(new[]
        {
            "--level-file", levelFile, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--time-limit", maxGameSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
        });
        var trial = new Trial(arguments, data);
        // Listed before it is queued: a worker could otherwise finish and remove the trial before
        // it was added, and it would stay in the list.
        lock (_trials) _trials.Add(trial);
        _workers ??= Enumerable.Range(0, Concurrency).Select(_ => Task.Run(Work)).ToArray();
        _queue.Writer.TryWrite(trial);
        return trial;
    }

    public void Dispose()
    {
        // Completing the channel lets the workers' loops end once the queue is drained. Trials
        // still waiting drain quickly, because a stopped trial returns before it starts a process.
        _queue.Writer.TryComplete();
        lock (_trials)
        {
            foreach (Trial trial in _trials) trial.Stop();
        }
        // The workers get a moment to let go of their files before the folder is deleted, but
        // closing the game never waits longer than this for them.
        if (_workers != null) Task.WaitAll(_workers, TimeSpan.FromSeconds(5));
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes the check folders that games no longer running left behind (killed, or ended by a signal).</summary>
    private static void RemoveFoldersOfEndedGames()
    {
        try
        {
            foreach (string folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
            {
                string[] parts = Path.GetFileName(folder)[FolderPrefix.Length..].Split('-');
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int owner) || IsRunning(owner)) continue;
                if (new DirectoryInfo(folder).LinkTarget == null) Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using Process process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private async Task Work()
    {
        await foreach (Trial trial in _queue.Reader.ReadAllAsync())
        {
            trial.Run();
            lock (_trials) _trials.Remove(trial);
        }
    }

    /// <summary>One attempt in a worker process; read by the game's frame, written by the worker's thread.</summary>
    private sealed class Trial : ILevelTrial
    {
        private readonly List<string> _arguments;
        private readonly string _dataFolder;
        /// <summary>
        /// Guards _process and _stopped together, so a stop comes either before the start, which is
        /// then skipped, or after it, when there is a process to kill.
        /// </summary>
        private readonly Lock _gate = new();
        private Process? _process;
        private bool _stopped;
        /// <summary>
        /// Written last and volatile, so a thread that reads true also sees the result and failure
        /// stored before it.
        /// </summary>
        private volatile bool _done;
        private LevelRunResult _result;
        private string? _failure;

        public Trial(List<string> arguments, string dataFolder)
        {
            _arguments = arguments;
            _dataFolder = dataFolder;
        }

        public bool IsDone => _done;
        public LevelRunResult Result => _result;
        /// <summary>
        /// Null while the attempt is still going and also after a success, so read it together with
        /// IsDone.
        /// </summary>
        public string? Failure => _done ? _failure : null;

        public void Stop()
        {
            lock (_gate)
            {
                _stopped = true;
                if (_process == null) return;
                try
                {
                    _process.Kill(entireProcessTree: true);
                }
                catch (Exception e) when (e is InvalidOperationException or Win32Exception)
                {
                }
            }
        }

        public void Run()
        {
            try
            {
                Play();
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                _failure = "the player could not be started: " + e.Message;
            }
            finally
            {
                RemoveDataFolder();
                // Set in the finally block, so a caller polling IsDone is released after a failed
                // start as well.
                _done = true;
            }
        }

        private void Play()
        {
            ProcessStartInfo start = HostWorker.StartInfo(_arguments);
            using Process process = new() { StartInfo = start };
            lock (_gate)
            {
                if (_stopped)
                {
                    _failure = "stopped";
                    return;
                }
                process.Start();
                _process = process;
            }
            LowerPriority(process);
            Task<string> errors = process.StandardError.ReadToEndAsync();
            bool read = false;
            while (process.StandardOutput.ReadLine() is string line)
            {
                if (!read && LevelRunResult.TryParse(line, out LevelRunResult result))
                {
                    _result = result;
                    read = true;
                }
                else if (read && LevelRunResult.TryParseUntouched(line, out BoardCells untouched))
                {
                    _result = _result with { Untouched = untouched };
                }
            }
            process.WaitForExit();
            lock (_gate) _process = null;
            if (_stopped) _failure = "stopped";
            else if (process.ExitCode != 0 || !read) _failure = $"the player ended with code {process.ExitCode}: {FirstLine(errors.Result)}";
        }

        private static void LowerPriority(Process process)
        {
            try
            {
                // Priority can only be set on a running process, and the child may already have
                // ended or the system may refuse; the attempt then goes on as it is.
                process.PriorityClass = ProcessPriorityClass.BelowNormal;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
            }
        }

        /// <summary>What a worker said first on standard error: the fault, before any usage that follows it.</summary>
        private static string FirstLine(string text)
        {
            string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return lines.Length == 0 ? "it said nothing" : lines[0];
        }

        private void RemoveDataFolder()
        {
            try
            {
                if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
