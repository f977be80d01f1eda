/*
 * Feeds scripts of JSON commands, one per line, to an AutomationConsole and checks what it prints
 * and what the game saw. ConsoleFixture supplies the scene; its Run plays a whole script through
 * HeadlessRunner, and its Recorder keeps the input of every frame for the assertions. Tests that
 * must look or act between frames build the console themselves and step it by hand: NextFrame
 * reads commands until one needs a frame, a wait or the end, and StepFixedFrame then runs that
 * frame. In these scripts a command that succeeds prints nothing unless it is state, so the number
 * of output lines is itself a check.
 */
using System.Numerics;
using System.Text.Json;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop.Tests;

public class AutomationConsoleTests
{
    /// <summary>
    /// Ends the last command with a newline as well, so Lines("a", "b") is "a\nb\n"; an empty
    /// argument becomes a blank line of the script.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join("\n", lines) + "\n";

    /// <summary>
    /// The clone does not depend on its JsonDocument, so the element can be returned and read on
    /// its own. A line that is not valid JSON throws here and fails the test.
    /// </summary>
    private static JsonElement Json(string line) => JsonDocument.Parse(line).RootElement.Clone();

    [Theory]
    [InlineData("""{"cmd":"fly"}""", "unknown command 'fly'")]
    [InlineData("not json", "not a JSON command (at column ")]
    [InlineData("""{"cmd":"frames","n":3""", "not a JSON command")]
    [InlineData("[1,2]", "a command must be a JSON object")]
    [InlineData("""{"n":3}""", "a command needs \"cmd\" with its name")]
    [InlineData("""{"cmd":3}""", "a command needs \"cmd\" with its name")]
    [InlineData("""{"cmd":"frames"}""", "frames needs \"n\", a whole number from 0 to 2147483647")]
    [InlineData("""{"cmd":"frames","n":-1}""", "frames needs \"n\"")]
    [InlineData("""{"cmd":"frames","n":1.5}""", "frames needs \"n\"")]
    [InlineData("""{"cmd":"frames","n":"3"}""", "frames needs \"n\"")]
    [InlineData("""{"cmd":"frames","m":3}""", "frames has no field 'm' (it takes n)")]
    [InlineData("""{"cmd":"tap"}""", "tap needs \"object\", or \"x\" and \"y\" in design-screen pixels")]
    [InlineData("""{"cmd":"tap","x":320}""", "tap needs \"y\", a number")]
    [InlineData("""{"cmd":"tap","x":700,"y":10}""", "tap: (700, 10) is outside the 640×1136 design screen")]
    [InlineData("""{"cmd":"tap","x":10,"y":-1}""", "tap: (10, -1) is outside")]
    [InlineData("""{"cmd":"tap","object":"Nothing"}""", "no active object named 'Nothing'")]
    [InlineData("""{"cmd":"tap","object":"Hidden"}""", "no active object named 'Hidden'")]
    [InlineData("""{"cmd":"tap","object":"Plain"}""", "object 'Plain' has no collider or widget to aim at")]
    [InlineData("""{"cmd":"tap","object":"Offscreen"}""", "object 'Offscreen' is not on screen")]
    [InlineData("""{"cmd":"tap","object":"Button","x":1,"y":1}""", "tap takes either \"object\" or \"x\" and \"y\", not both")]
    [InlineData("""{"cmd":"tap","object":7}""", "tap needs \"object\", a text")]
    [InlineData("""{"cmd":"hold","x":1,"y":1}""", "hold needs \"frames\", a whole number from 1")]
    [InlineData("""{"cmd":"hold","object":"Button","frames":0}""", "hold needs \"frames\"")]
    [InlineData("""{"cmd":"slide","from":[1],"to":[2,3],"frames":3}""", "slide needs \"from\" as [x, y] in design-screen pixels")]
    [InlineData("""{"cmd":"slide","from":[1,2],"to":[2,3000],"frames":3}""", "slide: (2, 3000) is outside")]
    [InlineData("""{"cmd":"slide","from":[1,2],"to":[2,3]}""", "slide needs \"frames\"")]
    [InlineData("""{"cmd":"clock"}""", "clock needs either \"advance\" (seconds) or \"set\" (ISO-8601 time)")]
    [InlineData("""{"cmd":"clock","advance":1,"set":"2026-12-01T00:00:00Z"}""", "clock needs either")]
    [InlineData("""{"cmd":"clock","set":"tomorrow"}""", "clock set must be an ISO-8601 date and time")]
    [InlineData("""{"cmd":"clock","advance":1e300}""", "clock: advancing 1E+300 s leaves the calendar")]
    [InlineData("""{"cmd":"clock","advance":"1h"}""", "clock needs \"advance\", a number")]
    [InlineData("""{"cmd":"tilt","x":"a","y":1}""", "tilt needs \"x\", a number")]
    [InlineData("""{"cmd":"tilt","x":1e40,"y":1}""", "tilt: \"x\" is out of range")]
    [InlineData("""{"cmd":"video","outcome":"maybe"}""", "video outcome must be rewarded, closed, loaded or failed, not 'maybe'")]
    [InlineData("""{"cmd":"video","outcome":"rewarded"}""", "video rewarded: no rewarded video is showing")]
    [InlineData("""{"cmd":"video","outcome":"failed"}""", "video failed: no rewarded video is loading")]
    [InlineData("""{"cmd":"key","key":""}""", "key must be a key name such as Space, Left or A, not ''")]
    [InlineData("""{"cmd":"key","key":"a b"}""", "key must be a key name")]
    [InlineData("""{"cmd":"key","key":"Space","frames":0}""", "key needs \"frames\", a whole number from 1")]
    [InlineData("""{"cmd":"key","key":"Space","n":3}""", "key has no field 'n' (it takes key, frames)")]
    [InlineData("""{"cmd":"screenshot","path":"x.png"}""", "screenshot needs the window")]
    [InlineData("""{"cmd":"screenshot"}""", "screenshot needs the window")]
    [InlineData("""{"cmd":"state","x":1}""", "state takes no field 'x'")]
    [InlineData("""{"cmd":"quit","now":true}""", "quit takes no field 'now'")]
    [InlineData("""{"cmd":"key","key":"\udc00"}""", "a string in the command holds a lone UTF-16 surrogate")]
    [InlineData("""{"cmd":"tap","object":"Button\ud800"}""", "a string in the command holds a lone UTF-16 surrogate")]
    [InlineData("""{"cmd":"\ud83d"}""", "a string in the command holds a lone UTF-16 surrogate")]
    [InlineData("""{"cmd":"state","\udfff":[1,{"a":"\ud800"}]}""", "a string in the command holds a lone UTF-16 surrogate")]
    public void A_command_that_cannot_run_answers_one_error_line_and_the_script_goes_on(string command, string message)
    {
        var fixture = new ConsoleFixture();

        // The state after the tested command is the proof that the script went on.
        var output = fixture.Run(Lines(command, """{"cmd":"state"}"""));

        Assert.Equal(2, output.Count);
        var error = Json(output[0]);
        // The answer holds the error and no other field, so a script's reader can tell it from a
        // state by its one key.
        Assert.Equal(["error"], error.EnumerateObject().Select(p => p.Name));
        Assert.StartsWith("line 1: " + message, error.GetProperty("error").GetString());
        // Still frame 0: the refused command ran no frame, not even one that was rejected only
        // after its fields had been read.
        Assert.Equal(0, Json(output[1]).GetProperty("frame").GetInt64());
    }

    /// <summary>
    /// The first two rows sit on either side of the limit. The third is 268,435,456 characters,
    /// which would take 512 MiB as a string at two bytes each, far beyond the 16 MiB allowed below.
    /// </summary>
    [Theory]
    [InlineData(AutomationConsole.MaxLineLength, false)]
    [InlineData(AutomationConsole.MaxLineLength + 1, true)]
    [InlineData(256L * 1024 * 1024, true)]
    public void An_overlong_line_is_skipped_with_an_error_line_without_being_held_and_the_script_goes_on(long length, bool refused)
    {
        var fixture = new ConsoleFixture();
        var output = new StringWriter();
        // The commands after the long line advance two frames and then print the state, which
        // shows whether reading resumed at the right character.
        var input = new LongLineReader(length, "{\"cmd\":\"frames\",\"n\":2}\n{\"cmd\":\"state\"}\n");
        var console = new AutomationConsole(fixture.Host, input, output);
        // Taken after the fixture and console are built, so their set-up does not count, and for
        // this thread alone, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();

        HeadlessRunner.Run(fixture.Host, console);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // At the limit the spaces pass as a blank line and the state is the one line printed; over
        // it, the error comes first.
        Assert.Equal(refused ? 2 : 1, lines.Length);
        // A line of spaces is no command; one too long says so, and neither stops what follows.
        Assert.Equal(refused, lines[0].Contains("line 1: the line is longer than 65536 characters", StringComparison.Ordinal));
        // The state is last in both cases, and frame 2 means that the frames command after the
        // long line ran whole.
        Assert.Equal(2, Json(lines[^1]).GetProperty("frame").GetInt64());
        Assert.True(allocated < 16 * 1024 * 1024, $"reading the line took {allocated / 1024 / 1024} MiB");
    }

    /// <summary>A first line of <c>length</c> spaces, made up as it is read, then the given text.</summary>
    private sealed class LongLineReader(long length, string rest) : TextReader
    {
        /// <summary>
        /// Position in the made-up text, counted over the long line, its newline and the rest. It
        /// is a long, like the length it is compared with.
        /// </summary>
        private long _at;

        public override int Peek() => At(_at);

        /// <summary>
        /// The base TextReader builds its block and line reads on this method, so this and Peek are
        /// all the reader has to supply. Reading on past the end keeps giving -1.
        /// </summary>
        public override int Read() => At(_at++);

        /// <summary>
        /// With length 3 and rest "ab", positions 0 to 2 are spaces, 3 is the newline, 4 and 5 are
        /// 'a' and 'b', and 6 gives -1. The cast to int comes after the range check, so it cannot
        /// cut off a large position.
        /// </summary>
        private int At(long at) =>
            at < length ? ' ' : at == length ? '\n' : at - length - 1 < rest.Length ? rest[(int)(at - length - 1)] : -1;
    }

    [Fact]
    public void A_fake_clock_at_the_end_of_the_calendar_stands_still_says_so_once_and_the_game_goes_on()
    {
        // One minute before the calendar ends, which is 1800 frames of a thirtieth of a second.
        var fixture = new ConsoleFixture(start: new DateTime(9999, 12, 31, 23, 59, 0, DateTimeKind.Utc));

        var output = fixture.Run(Lines("""{"cmd":"frames","n":1800}""", """{"cmd":"frames","n":30}""", """{"cmd":"state"}"""));

        Assert.Equal(2, output.Count);
        Assert.StartsWith("line 1: the fake clock has reached the end of the calendar (9999-12-31T23:59:59Z)",
            Json(output[0]).GetProperty("error").GetString());
        // 1800 + 30: frames go on being counted while the clock stands still.
        Assert.Equal(1830, Json(output[1]).GetProperty("frame").GetInt64());
        // The clock stops on the last tick there is; the error text shows the same moment cut to
        // whole seconds.
        Assert.Equal(DateTime.MaxValue, fixture.Host.FakeClock!.UtcNow);
    }

    [Fact]
    public void Error_lines_name_the_line_counting_blank_ones()
    {
        var output = new ConsoleFixture().Run(Lines("""{"cmd":"state"}""", "", """{"cmd":"fly"}"""));

        Assert.StartsWith("line 3: ", Json(output[1]).GetProperty("error").GetString());
    }

    [Fact]
    public void State_prints_frame_time_scale_objects_then_the_game_keys()
    {
        var fixture = new ConsoleFixture();
        // An unusual value, so the state cannot pass by printing a default time scale. It does not
        // change the frame count checked below.
        fixture.Scene.Time.TimeScale = 7;

        var output = fixture.Run(Lines("""{"cmd":"frames","n":4}""", """{"cmd":"state"}"""));

        var state = Assert.Single(output);
        var names = Json(state).EnumerateObject().Select(p => p.Name).ToArray();
        // Compared as a sequence, so the order counts too: the console's own three keys, then
        // "draws", which the fixture registers with the GameStateProbe.
        Assert.Equal(["frame", "timeScale", "objects", "draws"], names);
        Assert.Equal(4, Json(state).GetProperty("frame").GetInt64());
        Assert.Equal(7, Json(state).GetProperty("timeScale").GetDouble());
        Assert.Equal(fixture.Scene.ObjectCount, Json(state).GetProperty("objects").GetInt32());
    }

    [Fact]
    public void A_failing_state_key_answers_an_error_line_instead_of_half_a_state()
    {
        // The services callback runs after the probe is registered and before the scene is built,
        // so the probe is there to take this failing key.
        var fixture = new ConsoleFixture(services: s => s.Get<GameStateProbe>()!.AddInt(new object(), "numOfCoin", () => throw new InvalidOperationException("not loaded")));

        var output = fixture.Run(Lines("""{"cmd":"state"}""", """{"cmd":"frames","n":1}"""));

        // One line in all: the keys that could be read are not printed beside the error, and the
        // frames command after it is silent.
        var line = Assert.Single(output);
        Assert.Contains("state key 'numOfCoin' failed: not loaded", Json(line).GetProperty("error").GetString());
    }

    [Fact]
    public void Tap_at_a_point_presses_for_one_frame_and_releases_on_the_next()
    {
        var fixture = new ConsoleFixture();

        fixture.Run(Lines("""{"cmd":"tap","x":320,"y":900}""", """{"cmd":"frames","n":1}"""));

        var f = fixture.Input.Frames;
        // Two frames belong to the tap and one to the frames command; the last is there to show
        // that the release is not repeated.
        Assert.Equal(3, f.Count);
        // The fields are frame, held, pressed, released, position, then the two for Space. The
        // first frame a behaviour sees is number 1.
        Assert.Equal(new(1, true, true, false, new Vector2(320, 900), false, false), f[0]);
        // The pointer is no longer held on the frame that releases it, but it keeps its position,
        // so the game can tell what it was released on.
        Assert.Equal(new(2, false, false, true, new Vector2(320, 900), false, false), f[1]);
        Assert.False(f[2].Held || f[2].Pressed || f[2].Released);
    }

    [Fact]
    public void Tap_on_an_object_aims_at_its_centre_in_design_pixels()
    {
        var fixture = new ConsoleFixture();
        // A window twice the design size: the target reports viewport pixels.
        fixture.Scene.Screen.Width = 1280;
        fixture.Scene.Screen.Height = 2272;
        // In design pixels this is (100, 200), half of it on each axis. Leaving out the conversion
        // on either side would miss the target by a factor of two.
        fixture.Button.Point = new Vector2(200, 400);

        fixture.Run(Lines("""{"cmd":"tap","object":"Button"}"""));

        // Sent in design pixels, read by the frame in the viewport's: right on the target.
        Assert.Equal(new Vector2(200, 400), fixture.Input.Frames[0].Position);
        Assert.True(fixture.Input.Frames[0].Pressed);
    }

    [Fact]
    public void Hold_keeps_the_pointer_down_for_its_frames()
    {
        var fixture = new ConsoleFixture();

        fixture.Run(Lines("""{"cmd":"hold","object":"Button","frames":3}"""));

        var f = fixture.Input.Frames;
        // Three held frames and a fourth for the release, so a hold of n frames takes n + 1 frames
        // of the game.
        Assert.Equal([true, true, true, false], f.Select(x => x.Held));
        Assert.Equal([true, false, false, false], f.Select(x => x.Pressed));
        Assert.True(f[3].Released);
        // The release happens at the same point as the press, the centre of the fixture's button.
        Assert.All(f, x => Assert.Equal(new Vector2(100, 200), x.Position));
    }

    [Fact]
    public void Slide_moves_the_held_pointer_from_start_to_end_then_releases_there()
    {
        var fixture = new ConsoleFixture();

        fixture.Run(Lines("""{"cmd":"slide","from":[100,900],"to":[540,900],"frames":3}"""));

        var f = fixture.Input.Frames;
        // Three frames make two steps of (540 - 100) / 2 = 220, so the first frame is at the start
        // and the third at the end. The fourth releases there without moving.
        Assert.Equal([100f, 320f, 540f, 540f], f.Select(x => x.Position.X));
        Assert.Equal([true, true, true, false], f.Select(x => x.Held));
        Assert.True(f[3].Released);
    }

    [Theory]
    [InlineData("""{"cmd":"key","key":"Space"}""", 1)]
    [InlineData("""{"cmd":"key","key":"Space","frames":1}""", 1)]
    [InlineData("""{"cmd":"key","key":"Space","frames":4}""", 4)]
    public void Key_is_down_for_its_frames_one_by_default_pressed_on_the_first_and_up_from_the_next(string command, int held)
    {
        var fixture = new ConsoleFixture();

        fixture.Run(Lines(command, """{"cmd":"frames","n":2}"""));

        var f = fixture.Input.Frames;
        // The held frames, one frame with the key up that still belongs to the key command, and
        // the two of the frames command. For four held frames that is seven.
        Assert.Equal(held + 3, f.Count);
        Assert.Equal(Enumerable.Range(0, f.Count).Select(i => i < held), f.Select(x => x.SpaceHeld));
        // Pressed is true on frame 0 alone, however long the key is held, so holding it cannot
        // count as several presses.
        Assert.Equal(Enumerable.Range(0, f.Count).Select(i => i == 0), f.Select(x => x.SpacePressed));
    }

    [Fact]
    public void Frames_run_fixed_thirtieths_and_move_the_fake_clock_with_them()
    {
        var fixture = new ConsoleFixture();

        fixture.Run(Lines("""{"cmd":"frames","n":90}"""));

        Assert.Equal(90, fixture.Scene.Time.FrameCount);
        // 90 frames of a thirtieth are three seconds; four decimals leave room for the rounding of
        // a summed fraction.
        Assert.Equal(3.0, fixture.Scene.Time.UnscaledTime, 4);
        // Compared to the tick, unlike the scene's time above, so thirtieths must not leave a
        // rounding error on the clock.
        Assert.Equal(ConsoleFixture.Start.AddSeconds(3), fixture.Scene.Clock.UtcNow);
    }

    /// <summary>
    /// The fixture starts at 2026-12-01 10:00 UTC. A negative advance goes back, and a set time
    /// with an offset is turned into UTC: 09:00 at +09:00 is 00:00.
    /// </summary>
    [Theory]
    [InlineData("""{"cmd":"clock","advance":3600}""", "2026-12-01T11:00:00.0000000Z")]
    [InlineData("""{"cmd":"clock","advance":-86400}""", "2026-11-30T10:00:00.0000000Z")]
    [InlineData("""{"cmd":"clock","advance":0.5}""", "2026-12-01T10:00:00.5000000Z")]
    [InlineData("""{"cmd":"clock","set":"2027-01-01T09:00:00+09:00"}""", "2027-01-01T00:00:00.0000000Z")]
    public void Clock_jumps_the_fake_clock(string command, string expected)
    {
        var fixture = new ConsoleFixture();

        Assert.Empty(fixture.Run(Lines(command)));

        Assert.Equal(expected, fixture.Scene.Clock.UtcNow.ToString("O"));
    }

    [Fact]
    public void Clock_refuses_to_move_the_system_clock()
    {
        // The platform gets a SystemClock here, which the console may not move, so the command is
        // answered with an error that tells how to start with a fake one.
        var output = new ConsoleFixture(fakeClock: false).Run(Lines("""{"cmd":"clock","advance":60}"""));

        Assert.Contains("start with --clock", Json(Assert.Single(output)).GetProperty("error").GetString());
    }

    [Fact]
    public void Tilt_sets_the_accelerometer_until_changed()
    {
        var fixture = new ConsoleFixture();

        // The two frames after the tilt show that it lasts, where a tap or key lets go by itself.
        fixture.Run(Lines("""{"cmd":"tilt","x":0.3,"y":-0.9}""", """{"cmd":"frames","n":2}"""));

        Assert.Equal(new Vector3(0.3f, -0.9f, 0f), fixture.Scene.Input.Acceleration);
    }

    [Fact]
    public void Pause_and_resume_reach_the_game_and_pause_writes_progress()
    {
        var fixture = new ConsoleFixture();

        fixture.Run(Lines("""{"cmd":"pause"}""", """{"cmd":"frames","n":1}""", """{"cmd":"resume"}"""));

        // The script has no quit command; the last entry comes from the end of the input.
        Assert.Equal(["pause", "resume", "quit"], fixture.Input.Lifecycle);
        // Once at the pause, once at the quit.
        Assert.Equal(2, fixture.Store.Flushes);
    }

    [Fact]
    public void Video_outcomes_drive_the_simulated_rewarded_video()
    {
        var fixture = new ConsoleFixture();
        var video = fixture.Ads.Video;
        var events = new List<string>();
        video.Rewarded += () => events.Add("rewarded");
        video.Closed += () => events.Add("closed");
        // Keeps the simulated video from filling its load by itself, so that the script's "loaded"
        // outcome is what completes it.
        video.AutoFill = false;
        video.Load("unit");
        var output = new StringWriter();
        var console = new AutomationConsole(fixture.Host, new StringReader(Lines(
            """{"cmd":"video","outcome":"loaded"}""",
            """{"cmd":"video","outcome":"rewarded"}""",
            """{"cmd":"frames","n":1}""",
            """{"cmd":"video","outcome":"rewarded"}""")), output);

        // This one call takes three commands: it completes the load, refuses the reward because
        // nothing is showing yet, and stops at frames, which needs a frame. That is why the video
        // is loaded but no event has been raised.
        Assert.Equal(ConsoleStep.RunFrame, console.NextFrame());
        Assert.True(video.IsLoaded);
        Assert.Empty(events);
        // The game shows the video, as its bonus button would.
        video.Show();
        fixture.Host.StepFixedFrame();
        // Now the video is showing, so the second "rewarded" succeeds, and the input ends straight
        // after it. The reward also closes the video, in that order.
        Assert.Equal(ConsoleStep.Quit, console.NextFrame());

        Assert.Equal(["rewarded", "closed"], events);
        Assert.False(video.IsShowing);
        // Comparing the whole output shows that the successful outcomes printed nothing.
        Assert.Equal("""{"error":"line 2: video rewarded: no rewarded video is showing"}""" + "\n", output.ToString());
    }

    [Theory]
    [InlineData(false, "video needs the ads service, and none is registered")]
    [InlineData(true, "the ads service shows real videos; their outcome cannot be chosen")]
    public void Video_needs_an_ads_service_whose_video_it_can_steer(bool realAds, string message)
    {
        // Without the headless services no ads service is registered, so the second row's service
        // is the one the console finds.
        var fixture = new ConsoleFixture(headlessServices: false, services: s =>
        {
            if (realAds) s.Add<IAdsSdk>(new NoVideoAds());
        });

        var output = fixture.Run(Lines("""{"cmd":"video","outcome":"closed"}"""));

        Assert.Equal("line 1: " + message, Json(Assert.Single(output)).GetProperty("error").GetString());
    }

    /// <summary>
    /// An ads service whose video is not the simulated kind, so the console has nothing to steer.
    /// </summary>
    private sealed class NoVideoAds : IAdsSdk
    {
        public IRewardedVideo RewardedVideo { get; } = new RealVideo();
        public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException();
    }

    private sealed class RealVideo : IRewardedVideo
    {
        public bool IsLoaded => false;
        public void Load(string adUnitId) { }
        public void Show() { }
        /// <summary>
        /// These events take handlers and drop them, since this video raises none.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opened { add { } remove { } }
        public event Action? Started { add { } remove { } }
        public event Action? Rewarded { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeftApplication { add { } remove { } }
    }

    [Fact]
    public void Quit_stops_reading_and_the_game_quits_once()
    {
        var fixture = new ConsoleFixture();

        var output = fixture.Run(Lines("""{"cmd":"frames","n":2}""", """{"cmd":"quit"}""", """{"cmd":"state"}"""));

        // The state after quit is left unread, or it would have printed a line.
        Assert.Empty(output);
        Assert.Equal(2, fixture.Scene.Time.FrameCount);
        Assert.Equal(["quit"], fixture.Input.Lifecycle);
        // Progress is written once: the quit command and the end of the run do not each store it.
        Assert.Equal(1, fixture.Store.Flushes);
    }

    [Fact]
    public void The_end_of_the_input_finishes_the_tap_in_progress_then_quits()
    {
        var fixture = new ConsoleFixture();
        // The one line has no newline at its end, so this also covers a last command ended by the
        // end of the input.
        var console = new AutomationConsole(fixture.Host, new StringReader("""{"cmd":"tap","x":1,"y":2}"""), new StringWriter());

        Assert.Equal(ConsoleStep.RunFrame, console.NextFrame());
        fixture.Host.StepFixedFrame();
        // The input is used up, but the tap still owes its release frame. Quitting here would
        // leave the game with a pointer that was never let go.
        Assert.Equal(ConsoleStep.RunFrame, console.NextFrame());
        fixture.Host.StepFixedFrame();
        Assert.Equal(ConsoleStep.Quit, console.NextFrame());
        // Asking again after the end gives the same answer and does not fail on the finished
        // input.
        Assert.Equal(ConsoleStep.Quit, console.NextFrame());
        Assert.True(fixture.Input.Frames[1].Released);
    }

    [Fact]
    public void Screenshot_waits_for_the_capture_service_and_reports_a_failure()
    {
        var folder = Directory.CreateTempSubdirectory("picorte-shot").FullName;
        // Left open until the test sets it, so the capture is still under way while NextFrame is
        // called.
        var pending = new TaskCompletionSource<bool>();
        var capture = new PendingCapture(pending.Task);
        var fixture = new ConsoleFixture(services: s => s.Add<IScreenCapture>(capture));
        var output = new StringWriter();
        var path = Path.Combine(folder, "a.png");
        var console = new AutomationConsole(fixture.Host,
            new StringReader(Lines($$"""{"cmd":"screenshot","path":"{{path}}"}""", """{"cmd":"frames","n":1}""")), output);

        // No frame is run while the console waits, so the picture shows the moment the command was
        // given and later commands cannot overtake it.
        Assert.Equal(ConsoleStep.Wait, console.NextFrame());
        Assert.Equal(ConsoleStep.Wait, console.NextFrame());
        // False stands for a picture that was not written. The next call reports that and goes
        // straight on to the frames command.
        pending.SetResult(false);
        Assert.Equal(ConsoleStep.RunFrame, console.NextFrame());

        // One request, though NextFrame was called twice while waiting: asking again must not
        // start a second capture.
        Assert.Equal([path], capture.Paths);
        Assert.Equal($$"""{"error":"line 1: screenshot could not be written to '{{path}}'"}""" + "\n", output.ToString());
    }

    [Fact]
    public void Screenshot_with_a_capture_service_answers_nothing_when_written()
    {
        var folder = Directory.CreateTempSubdirectory("picorte-shot").FullName;
        var capture = new HeadlessScreenCapture();
        var fixture = new ConsoleFixture(services: s => s.Add<IScreenCapture>(capture));
        var path = Path.Combine(folder, "b.png");

        var output = fixture.Run(Lines($$"""{"cmd":"screenshot","path":"{{path}}"}""",
            $$"""{"cmd":"screenshot","path":"{{Path.Combine(folder, "missing", "c.png")}}"}""",
            """{"cmd":"screenshot"}"""));

        // The first command alone reached the service; the other two were refused before a capture
        // was asked for.
        Assert.Equal([path], capture.Requests);
        Assert.Equal(2, output.Count);
        Assert.Contains("does not exist", Json(output[0]).GetProperty("error").GetString());
        // With a capture service registered the missing path is what is reported. Without one the
        // same command is told that it needs the window.
        Assert.Equal("line 3: screenshot needs \"path\", a text", Json(output[1]).GetProperty("error").GetString());
    }

    /// <summary>
    /// Gives every caller the one task it was made with, so the test decides when the capture ends
    /// and how, and notes the paths asked for.
    /// </summary>
    private sealed class PendingCapture(Task<bool> result) : IScreenCapture
    {
        public readonly List<string> Paths = new();

        public Task<bool> CaptureAsync(string pngPath)
        {
            Paths.Add(pngPath);
            return result;
        }
    }

    [Fact]
    public void The_same_seed_and_script_replay_identically_and_another_seed_does_not()
    {
        // Mixes input, a clock jump, an error and two states, so a difference in any of them
        // between runs would show in the output.
        var script = Lines(
            """{"cmd":"frames","n":10}""",
            """{"cmd":"tap","object":"Button"}""",
            """{"cmd":"clock","advance":3600}""",
            """{"cmd":"slide","from":[100,900],"to":[540,900],"frames":5}""",
            """{"cmd":"state"}""",
            """{"cmd":"fly"}""",
            """{"cmd":"frames","n":7}""",
            """{"cmd":"state"}""");

        var first = new ConsoleFixture(seed: 5).Run(script);
        var again = new ConsoleFixture(seed: 5).Run(script);
        var other = new ConsoleFixture(seed: 6).Run(script);

        // The two states and the error for "fly".
        Assert.Equal(3, first.Count);
        Assert.Equal(first, again);
        // The seed shows through "draws", which sums up the random numbers drawn in every frame so
        // far.
        Assert.NotEqual(first, other);
    }
}
