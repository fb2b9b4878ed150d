/*
 * Drives the online screens of the home scene by clicks, typed text and stepped frames, and checks
 * what they show. A test first picks its server (a stub, a loopback server with a scripted answer,
 * or a closed port) and hands the address to Home, which sets the static Online.ServerAddress for
 * the fixture. It then finds a screen and clicks its way to it. Answers come in outside the game's
 * thread and reach a screen as frames are stepped, so checks that depend on the network go through
 * WaitFor. The server address, the trial runner and the level being played are static, so the
 * class joins the collection that keeps such tests from running side by side.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Vantrel.Scripts.Menu;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Ui;
using WoffinGame.Tests.Editor;
using WoffinGame.Tests.Harness;
using WoffinGame.Tests.Menus;

namespace WoffinGame.Tests.Sharing;

/// <summary>The Woffin Online screens of the home scene driven as a player would, against a stand-in service on loopback.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class OnlineScreensTests
{
    /// <summary>
    /// The key is computed from this text by KeyOf instead of being written out, so the grid can be
    /// edited without a hash to update beside it.
    /// </summary>
    public const string ParkLevel = "# The park\ntype: HitCounter\nroom: Park\nhits: 3\ngrid:\n..........\n....C.....\n..........\n.11#..#11.\n";

    /// <summary>
    /// The limit holds for one wait, not for a whole test. It is reached only when something fails,
    /// so it can be generous without slowing a passing run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The last grid row differs from ParkLevel's, which gives this board a key of its own. Tests
    /// that put both levels in one server or one folder file them by key and need the two apart.
    /// </summary>
    public const string BeachLevel = "# Beach day\ntype: HitCounter\nroom: Park\nhits: 3\ngrid:\n..........\n....C.....\n..........\n.1111111..\n";

    private static string ParkKey() => KeyOf(ParkLevel);

    /// <summary>
    /// Reads the text as a level file and hashes its board, the same key the game's folders and
    /// requests use. The text must be readable: TryRead's result is not looked at, and the level is
    /// passed on as not null.
    /// </summary>
    private static string KeyOf(string text)
    {
        LevelFileReader.TryRead("shared.level", text, out LevelFile? level, out _);
        return BoardHash.KeyOf(level!);
    }

    /// <summary>Steps frames, giving the network time between them, until the condition holds.</summary>
    private static void WaitFor(HomeSceneFixture home, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds costs no frame.
        // A wait for a text to go away therefore relies on the click before it having put that
        // text up.
        while (!condition())
        {
            if (clock.Elapsed > Patience) throw new Xunit.Sdk.XunitException($"{what} did not happen within {Patience.TotalSeconds} s.");
            home.Game.Step();
            // The pause lets the server and the network work between frames. At 5 ms or more a
            // turn, a wait of 20 s steps at most about 4000 frames.
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Clearing the runner matters because it is static: the sharing test puts a scripted one
    /// there, and it would otherwise still be set for the next home scene.
    /// </summary>
    private static HomeSceneFixture Home(Uri server) => new(() =>
    {
        Online.ServerAddress = server.ToString();
        LevelTrials.Runner = null;
    });

    /// <summary>
    /// Goes by the path of the active scene, and having no active scene counts as not being in the
    /// game.
    /// </summary>
    private static bool InGame(HomeSceneFixture home) => home.Game.Runtime.ActiveScene?.Path == GameScenes.GamePath;

    [Fact]
    public void TheSharedLevelsListShowsTheServersLevelsAndPlayDownloadsOneAndStartsIt()
    {
        // Declared before the home scene, the stub is disposed after it, so the server is still
        // there while the game shuts down.
        using var stub = new ContractStub();
        string key = ParkKey();
        stub.AddLevel(key, "The park", "Brave Pug 1111", ParkLevel);
        using HomeSceneFixture home = Home(stub.Address);
        var screen = home.Find<SharedLevelsScreen>();

        home.Click(home.View.SharedLevels);
        // Rows are fixed slots that an answer fills and shows, so this one can be held before the
        // list has loaded. Its ActiveSelf is the sign that it has been filled.
        SharedLevelRow row = screen.Rows[0];
        WaitFor(home, () => row.Owner.ActiveSelf, "the first row");

        Assert.Equal("The park", row.Name.Text);
        // AddLevel was given no plays and no rating, so these figures are the stub's own. In the
        // window's starting shape the detail breaks into two lines.
        Assert.Equal(("by Brave Pug 1111\n3 plays, 4.5★ (2)", "Not played yet"), (row.Detail.Text, row.Best.Text));
        // The same detail is joined with a dot in a wide window and broken by a line feed in a
        // narrow one. The row follows a new size during later frames, hence the waits.
        home.Game.Runtime.Ui.SetWindowSize(1280, 720);
        WaitFor(home, () => row.Detail.Text == "by Brave Pug 1111 · 3 plays, 4.5★ (2)", "the wide row's one line");
        home.Game.Runtime.Ui.SetWindowSize(540, 960);
        WaitFor(home, () => row.Detail.Text.Contains('\n', StringComparison.Ordinal), "the narrow row's two lines");
        Assert.False(screen.Rows[1].Owner.ActiveSelf);
        // Rate stays locked until the level has been downloaded. Opening its scores further down
        // does that, and the button is checked again there.
        Assert.False(row.Rate.Interactable);
        Assert.Equal(UiKit.AccentDark, screen.SortTabs[0].Color);

        home.Click(screen.SortTabs[1]);
        // The click has already put up "Loading…", so the text changing means the new order's
        // answer has been applied.
        WaitFor(home, () => screen.Status.Text != "Loading…", "the most played first");
        Assert.Contains(stub.Requests, r => r.StartsWith("GET /api/levels?sort=plays&page=1&pageSize=5", StringComparison.Ordinal));
        Assert.Equal((UiKit.Sky, UiKit.AccentDark), (screen.SortTabs[0].Color, screen.SortTabs[1].Color));

        var board = home.Find<LeaderboardScreen>();
        home.Click(row.Scores);
        WaitFor(home, () => board.Status.Text.StartsWith("No verified runs", StringComparison.Ordinal), "the empty leaderboard");
        // A shared level's leaderboard goes by the board's key, where a built-in level's goes by
        // its number.
        Assert.Equal(("The park", key), (board.Title.Text, board.Key));
        home.Click(board.Panel.Get<UiScreen>()!.Back!);
        Assert.False(board.Panel.ActiveSelf);
        Assert.True(row.Rate.Interactable, "a level downloaded for its scores can be rated");

        home.Click(row.Play);
        WaitFor(home, () => InGame(home), "the level to start");
        Assert.True(PlayerLevel.IsPlaying);
        Assert.Equal("The park", PlayerLevel.Title);
        // The best run of a shared level has its place in the shared folder under the level's key,
        // so it cannot mix with the runs of built-in levels.
        Assert.Equal(SharedLevelFolder.RunPathOf(home.Game.DataFolder, key), PlayerLevel.BestRunPath);
        SharedLevel kept = Assert.IsType<SharedLevel>(SharedLevelFolder.Load(home.Game.DataFolder, key));
        Assert.Equal(("The park", "Brave Pug 1111"), (kept.Name, kept.Author));
        // The game does not wait for the play to be counted, so the test has to. The request for a
        // player, checked next, shows that one was registered on the way without a name having
        // been typed.
        WaitFor(home, () => stub.Requests.Contains($"POST /api/levels/{key}/plays"), "the play to be counted");
        Assert.Contains("POST /api/players", stub.Requests);
        string identity = Path.Combine(home.Game.DataFolder, OnlineIdentities.FileName);
        WaitFor(home, () =>
        {
            // The identity file is written when the registration's answer is applied, and that
            // takes a Pump. The test calls it here itself while it waits for the file.
            Online.Current!.Pump();
            return File.Exists(identity);
        }, "the new player to be kept, as the game scene's pump does it");
    }

    /// <summary>Clicks the field, types the text over what it held and presses Enter.</summary>
    private static void TypeInto(HomeSceneFixture home, TextField field, string text)
    {
        home.Click(field);
        // Without the focus the characters below would not reach the field, and the test would
        // fail later with a less telling message.
        Assert.True(field.IsEditing);
        foreach (char c in text) home.Game.Input.Type(c);
        home.Game.Step();
        // Press and release each get a frame, so the game sees the key go down and the next call
        // starts with Enter up.
        home.Game.Key(Key.Enter, true);
        home.Game.Step();
        home.Game.Key(Key.Enter, false);
        home.Game.Step();
    }

    /// <summary>
    /// Hidden rows are left out because a slot without a level is switched off, not removed. An
    /// empty array thus means that no level is listed.
    /// </summary>
    private static string[] ShownNames(SharedLevelsScreen screen) =>
        screen.Rows.Where(r => r.Owner.ActiveSelf).Select(r => r.Name.Text).ToArray();

    [Fact]
    public void TheSearchBoxAsksTheServerForTheNamesHoldingItsTextAndEmptiedListsAllAgain()
    {
        using var stub = new ContractStub();
        stub.AddLevel(ParkKey(), "The park", "Brave Pug 1111", ParkLevel);
        stub.AddLevel(KeyOf(BeachLevel), "Beach day", "Sunny Corgi 2222", BeachLevel);
        using HomeSceneFixture home = Home(stub.Address);
        var screen = home.Find<SharedLevelsScreen>();
        home.Click(home.View.SharedLevels);
        WaitFor(home, () => ShownNames(screen).Length == 2, "both levels");

        // The capitals are deliberate: "PARK" has to find "The park", while the request must carry
        // the text just as it was typed.
        TypeInto(home, screen.Search, "PARK");
        WaitFor(home, () => ShownNames(screen).Length == 1, "the one level found");
        Assert.Equal(["The park"], ShownNames(screen));
        Assert.Contains(stub.Requests, r => r.StartsWith("GET /api/levels?sort=newest&page=1&pageSize=5&q=PARK", StringComparison.Ordinal));

        TypeInto(home, screen.Search, "nowhere");
        WaitFor(home, () => ShownNames(screen).Length == 0, "nothing found");
        Assert.Contains("\"nowhere\"", screen.Status.Text);

        // The click selects what the field holds, so a single Backspace empties it. No Enter
        // follows; the full list comes back after the click on the page's Search.
        home.Click(screen.Search);
        home.Game.Key(Key.Backspace, true);
        home.Game.Step();
        home.Game.Key(Key.Backspace, false);
        home.Click(home.View.SharedLevelsPage.Search);
        WaitFor(home, () => ShownNames(screen).Length == 2, "all levels again");
        Assert.Equal("", screen.Query);
    }

    [Fact]
    public void OfflineTheSearchFiltersTheDownloadedLevelsByName()
    {
        using HomeSceneFixture home = Home(ClosedPort());
        // Save answers null when there was no problem. Both levels are put in the folder before
        // the list is opened, as nothing can be fetched from a closed port.
        Assert.Null(SharedLevelFolder.Save(home.Game.DataFolder, ParkKey(), "The park", "Brave Pug 1111", ParkLevel));
        Assert.Null(SharedLevelFolder.Save(home.Game.DataFolder, KeyOf(BeachLevel), "Beach day", "Sunny Corgi 2222", BeachLevel));
        var screen = home.Find<SharedLevelsScreen>();
        home.Click(home.View.SharedLevels);
        WaitFor(home, () => ShownNames(screen).Length == 2, "both downloaded levels");

        // Small letters find "Beach day", so the filter over the downloaded levels ignores case as
        // the server's search does.
        TypeInto(home, screen.Search, "beach");
        WaitFor(home, () => ShownNames(screen).Length == 1, "the one downloaded level found");
        Assert.Equal(["Beach day"], ShownNames(screen));
        TypeInto(home, screen.Search, "zz");
        WaitFor(home, () => ShownNames(screen).Length == 0, "nothing downloaded found");
        Assert.Contains("\"zz\"", screen.Status.Text);
    }

    [Fact]
    public void TheNameTypedOnTheOnlineCardIsSentAndKeptAndARefusedOneSaysWhy()
    {
        using var stub = new ContractStub();
        // Takes the name in advance, so that the second rename below is refused by the server and
        // not by the game's own check.
        stub.AddPlayer("Taken Name");
        using HomeSceneFixture home = Home(stub.Address);
        var card = home.Find<OnlineSettingsUi>();
        home.Click(home.View.SharedLevels);
        home.Click(home.View.SharedLevelsPage.Online);
        Assert.True(card.Panel.ActiveSelf);

        TypeInto(home, card.NameField, "Rex the Brave");
        WaitFor(home, () => card.PlayerName.Text.StartsWith("You play as", StringComparison.Ordinal), "the new name");
        Assert.Equal("You play as Rex the Brave", card.PlayerName.Text);
        Assert.Contains("PUT /api/players/me", stub.Requests);
        // The file is read without a wait: by the time the card shows the new name, it must have
        // been kept on disk.
        string identity = File.ReadAllText(Path.Combine(home.Game.DataFolder, OnlineIdentities.FileName));
        Assert.Contains("\"Rex the Brave\"", identity);

        TypeInto(home, card.NameField, "Taken Name");
        WaitFor(home, () => card.PlayerName.Text.StartsWith("The name was not changed", StringComparison.Ordinal), "the refusal");
        // The card breaks its messages into lines, so line feeds are turned into spaces before the
        // words are compared.
        Assert.Contains("\"Taken Name\" is taken", card.PlayerName.Text.Replace('\n', ' '));
        // After a refusal the field goes back to the name that still holds, not the one that was
        // turned down.
        Assert.Equal("Rex the Brave", card.NameField.Text);

        // Two characters are below the minimum of three, so the game refuses the name itself. The
        // message is there without a wait, and the request count taken here must be unchanged
        // after three more frames.
        int sent = stub.Requests.Count;
        TypeInto(home, card.NameField, "Rx");
        Assert.Contains("3 to 24 characters", card.PlayerName.Text.Replace('\n', ' '));
        home.Game.Step(3);
        Assert.Equal(sent, stub.Requests.Count);
        Assert.Equal("Rex the Brave", Online.Of(home.Game.Runtime).Player!.Name);
    }

    [Fact]
    public void WithTheServiceOutOfReachTheListShowsTheDownloadedLevelsOfflineAndTheLogSaysSoOnce()
    {
        using HomeSceneFixture home = Home(ClosedPort());
        string key = ParkKey();
        Assert.Null(SharedLevelFolder.Save(home.Game.DataFolder, key, "The park", "Brave Pug 1111", ParkLevel));
        var screen = home.Find<SharedLevelsScreen>();

        // The list is opened twice so that the service is found out of reach more than once, while
        // the log may hold only one error about it.
        for (int i = 0; i < 2; i++)
        {
            screen.Panel.SetActive(false);
            home.Click(home.View.SharedLevels);
            WaitFor(home, () => screen.Status.Text.StartsWith("Offline", StringComparison.Ordinal), "the offline mark");
        }

        Assert.True(screen.IsOffline);
        Assert.Equal("The park", screen.Rows[0].Name.Text);
        Assert.Single(home.Game.Log.Errors, e => e.Contains("cannot be reached", StringComparison.Ordinal));
        // The level starts from its downloaded copy. No answer is needed, so two frames are enough
        // where other tests wait.
        home.Click(screen.Rows[0].Play);
        home.Game.Step(2);
        Assert.True(InGame(home));
    }

    [Fact]
    public void TheLevelPanelsLeaderboardShowsThePlacesSubmitsTheBestRunWithTheVerdictAndWatchesARun()
    {
        // The run is recorded in a game of its own, which is gone before the home scene is built.
        // The same bytes become the stub's leading run and the player's best run, so both have the
        // same score.
        byte[] run = RecordLevelOne();
        using var stub = new ContractStub();
        stub.AddRun("1", "Swift Corgi 2222", run);
        using HomeSceneFixture home = Home(stub.Address);
        home.Game.Runtime.Templates.AddLoader(LevelTemplates.Prefix, name => LevelTemplates.Load(name, home.Game.Log));
        LevelsData.CompleteLevel(1, 3, 200, 30f);
        // Submit sends the run found at this path, so the recording is put there by hand. The
        // folder may not exist yet, and writing a file does not create it.
        string best = BestRuns.PathOf(home.Game.Runtime, 1);
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        File.WriteAllBytes(best, run);
        var chapters = home.Find<ChaptersController>();
        var board = home.Find<LeaderboardScreen>();

        chapters.Owner.SetActive(true);
        home.Game.Step();
        home.Click(chapters.Levels[0].Owner.Get<Button>()!);
        home.Click(home.View.Leaderboard);
        WaitFor(home, () => board.Rows[0].Owner.ActiveSelf, "the first place");
        Assert.Equal("Level 1", board.Title.Text);
        Assert.StartsWith("1. Swift Corgi 2222  ", board.Rows[0].Text.Text);
        // The player has no run on the board yet, so there is no rank of their own to show.
        Assert.Equal("", board.Me.Text);

        home.Click(board.Submit);
        WaitFor(home, () => board.Verdict.Text.StartsWith("Verified", StringComparison.Ordinal), "the verdict");
        // The verdict and the board are two separate answers. The verdict names rank 1, while the
        // board read afterwards lists the player second, because an equal score ranks behind the
        // one that came first.
        Assert.Contains("rank 1", board.Verdict.Text);
        WaitFor(home, () => board.Me.Text.Contains("rank 2", StringComparison.Ordinal), "the player's own rank, behind the run of the same score that came first");

        home.Click(board.Rows[0].Watch);
        WaitFor(home, () => InGame(home), "the run to be watched");
        // Watching uses the same scene as playing, so the scene alone would not tell the two
        // apart.
        Assert.True(ReplayPlayer.IsWatching);
        Assert.Equal(1, ReplayPlayer.Current!.Replay.Level);
    }

    /// <summary>The card shows unassisted runs first; Assisted switches to the runs played with assists, each naming them, and back.</summary>
    [Fact]
    public void TheLeaderboardSwitchesToTheAssistedBoardWhoseRowsNameTheirAssists()
    {
        byte[] run = RecordLevelOne();
        Replay plain = Replay.Parse(run, out _)!;
        // Level, seed, board and result are copied, so the two runs tie in score and the assists
        // decide which board each lands on. Only the assists in use are named on the card: 85 and
        // the last flag show up, the false one does not.
        var helped = new Replay { Level = plain.Level, Seed = plain.Seed, BoardHash = plain.BoardHash, FrameSeconds = plain.FrameSeconds, Result = plain.Result, Assists = new Assists(85, false, true) };
        // Repeats the first stored frame for the whole length. The copy keeps the frame count of
        // the run, not necessarily its exact input, which is enough for a row on the board.
        helped.Frames.Append(plain.Frames.Runs[0].Frame, plain.Frames.Count);
        helped.Checkpoints.AddRange(plain.Checkpoints);
        using var stub = new ContractStub();
        stub.AddRun("1", "Swift Corgi 2222", run);
        stub.AddRun("1", "Calm Beagle 3333", helped.ToBytes());
        using HomeSceneFixture home = Home(stub.Address);
        var board = home.Find<LeaderboardScreen>();

        board.ShowLevel(1);
        WaitFor(home, () => board.Rows[0].Owner.ActiveSelf, "the first place");
        Assert.StartsWith("1. Swift Corgi 2222  ", board.Rows[0].Text.Text);
        Assert.Equal(("", "Leaderboard · no assists"), (board.Rows[0].Assists.Text, board.Caption.Text));
        // One row only: the assisted run was added to the same level but must not appear among the
        // unassisted ones.
        Assert.False(board.Rows[1].Owner.ActiveSelf);

        home.Click(board.Board);
        WaitFor(home, () => board.Rows[0].Owner.ActiveSelf, "the first assisted place");
        Assert.StartsWith("1. Calm Beagle 3333  ", board.Rows[0].Text.Text);
        // The button names the board it leads to, not the one on show, so it reads "No assists"
        // while the assisted runs are listed.
        Assert.Equal(("Assists: speed 85%, long aim line", "Leaderboard · assisted runs", "No assists"), (board.Rows[0].Assists.Text, board.Caption.Text, board.BoardText.Text));
        Assert.Contains(stub.Requests, r => r.EndsWith("?limit=10&board=assisted", StringComparison.Ordinal));

        home.Click(board.Board);
        // The name is part of the condition, so a row that still shows the assisted run cannot end
        // the wait.
        WaitFor(home, () => board.Rows[0].Owner.ActiveSelf && board.Rows[0].Text.Text.Contains("Swift", StringComparison.Ordinal), "the unassisted board again");
    }

    [Fact]
    public void SharingFromMyLevelsChecksTheLevelFirstThenShowsTheServersAnswer()
    {
        using var stub = new ContractStub();
        using HomeSceneFixture home = Home(stub.Address);
        var trials = new ScriptedTrials();
        // Has to come after Home, which clears the runner. From here on, a trial ends when the
        // test says so and with the outcome it gives.
        LevelTrials.Runner = trials;
        string folder = PlayerLevelFolder.Folder(home.Game.DataFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Park.level"), ParkLevel);
        var share = home.Find<ShareCard>();
        var myLevels = home.Find<PlayerLevelsList>();

        home.Click(home.View.MyLevels);
        home.Click(myLevels.Rows[0].More!);
        home.Click(myLevels.Card!.Share!);
        Assert.StartsWith("Checking", share.Text);
        // The trial is lost, so the card must say why after one frame, and nothing may have been
        // posted to the server.
        trials.Started[0].End(LevelRunOutcome.Failed, 30f);
        home.Game.Step();
        Assert.Contains("Only a level it wins can be shared", share.Text.Replace('\n', ' '));
        Assert.DoesNotContain("POST /api/levels", stub.Requests);
        Button ok = share.Panel.Get<UiScreen>()!.Back!;
        home.Click(ok);

        // Started[0] was the lost trial, so attempts 1 and 2 match the indexes of the next two.
        // Both are won with the same board: the first is listed, the second is answered as already
        // shared.
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            home.Click(myLevels.Card!.Share!);
            trials.Started[attempt].End(LevelRunOutcome.Won, 30f);
            // The card goes from "Checking" to "Sending" before the answer, so both texts have to
            // be gone.
            WaitFor(home, () => !share.Text.StartsWith("Checking", StringComparison.Ordinal) && !share.Text.StartsWith("Sending", StringComparison.Ordinal), "the server's answer");
            Assert.StartsWith(attempt == 1 ? "Shared! \"Park\" is listed" : "This board is already shared as \"Park\"", share.Text.Replace('\n', ' '));
            home.Click(ok);
            Assert.False(share.Panel.ActiveSelf);
        }
    }

    [Fact]
    public void AServerThatAnswersNonsenseLeavesTheScreensSayingSoAndTheGamePlaying()
    {
        // Every request gets this answer, whose level key is a path leading upwards and whose page
        // count does not fit its single level. The list must show no row and write nothing to
        // disk.
        using var server = new LoopbackServer((_, stream) => LoopbackServer.Answer(stream, 200, "{\"levels\":[{\"levelKey\":\"../../../etc/passwd\",\"name\":\"x\"}],\"pages\":99999}"));
        using HomeSceneFixture home = Home(server.Address);
        var screen = home.Find<SharedLevelsScreen>();

        home.Click(home.View.SharedLevels);
        // The connection count is needed as well, since the status alone could differ from
        // "Loading…" before the request has gone out.
        WaitFor(home, () => server.Connections > 0 && screen.Status.Text != "Loading…", "the answer");

        Assert.False(screen.Rows[0].Owner.ActiveSelf);
        Assert.False(Directory.Exists(SharedLevelFolder.Folder(home.Game.DataFolder)));
        // Sixty more frames give an error that comes late the time to reach the log before it is
        // checked.
        home.Game.Step(60);
        Assert.Empty(home.Game.Log.Errors);
    }

    /// <summary>Frames go on while the answer is out: had one waited for it, the answer would be on the screen after them.</summary>
    [Fact]
    public void NoFrameWaitsForASlowServer()
    {
        using var server = new LoopbackServer(async (_, stream) =>
        {
            await Task.Delay(3000);
            await LoopbackServer.Answer(stream, 200, "{\"levels\":[],\"page\":1,\"pages\":1,\"total\":0}");
        });
        using HomeSceneFixture home = Home(server.Address);
        var screen = home.Find<SharedLevelsScreen>();
        home.Click(home.View.SharedLevels);
        // The delay starts when the server has the connection, so the frames below are stepped
        // while the answer is being held back.
        WaitFor(home, () => server.Connections > 0, "the request");

        // These frames run without pauses and have to be through within the 3 s delay, or the
        // answer could arrive before the status is read.
        home.Game.Step(120);

        Assert.Equal("Loading…", screen.Status.Text);
        WaitFor(home, () => screen.Status.Text != "Loading…", "the slow answer");
        Assert.StartsWith("No levels are shared yet", screen.Status.Text);
    }

    /// <summary>An address on loopback where nothing listens.</summary>
    private static Uri ClosedPort()
    {
        // Port 0 makes the system pick a free port, which is known only once the listener has
        // started. Stopping it leaves an address where a connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    /// <summary>The built-in player's winning run of level 1, as a replay file's bytes.</summary>
    private static byte[] RecordLevelOne()
    {
        // The fixed seed makes the built-in player's run repeatable. The outcome is still
        // asserted, as a lost run would upset the tests that rank it.
        using var game = new GameHarness(seed: 5);
        game.RegisterScenes();
        LevelRunResult result = LevelRun.Play(game.Runtime, 1, 600f);
        Assert.Equal(LevelRunOutcome.Won, result.Outcome);
        // The result has to be added by Finish before the run is taken from the recorder, which is
        // read while the game is still alive.
        ReplayRecorder.Current!.Finish(ReplayResult.Of(result));
        return ReplayRecorder.Current.Run!.ToBytes();
    }
}
