/*
 * Drives the game from a script by turning each JSON line into input, host calls or an answer
 * line. NextFrame first waits for a pending screenshot, then hands out the next frame of the plan
 * in progress, and only when neither is left reads further lines. Execute parses a line and Run
 * dispatches it; commands that need frames only record a plan, which ContinuePlan plays out one
 * frame per call. Anything wrong with a command is thrown as CommandError and becomes one error
 * line in Execute. The state answer and the errors share one buffer, so each is written out whole
 * before the next begins.
 */
using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The automation console: JSON-line commands, one per line, run in order at frame boundaries.
/// A runner (headless or windowed) calls <see cref="NextFrame"/> before every frame: the console
/// finishes the frames of the command in progress (setting the input for each), otherwise reads
/// commands until one needs frames. Commands that cannot run answer one line
/// <c>{"error":"line N: ..."}</c> and the script goes on; <c>state</c> answers one JSON line;
/// others answer nothing. The end of the input quits like <c>quit</c>.
/// Pointer points are design-screen pixels (640 × 1136, origin top left, y down).
/// </summary>
public sealed class AutomationConsole
{
    /// <summary>
    /// Measured in real time by CaptureFinished; after it the screenshot is reported as failed and
    /// the script goes on.
    /// </summary>
    private static readonly TimeSpan CaptureTimeout = TimeSpan.FromSeconds(10);
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// The deepest command is an object holding an array, so 8 levels are ample; the limit also
    /// bounds the recursion of AllTextReadable.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    private readonly GameHost _host;
    private readonly TextReader _input;
    private readonly TextWriter _output;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    /// <summary>
    /// Once set it stays set, so each later NextFrame answers Quit without touching the input
    /// again.
    /// </summary>
    private bool _ended;

    // The command in progress: _planLength frames, of which _planFrame have been handed out.
    private Plan _plan;
    private int _planFrame;
    private int _planLength;
    /// <summary>
    /// Both ends of the pointer's path in design-screen pixels; for a tap or hold they are the same
    /// point.
    /// </summary>
    private Vector2 _from;
    private Vector2 _to;
    private string _key = "";

    /// <summary>
    /// Null when no screenshot is pending. While it is set no further line is read, so there is at
    /// most one at a time.
    /// </summary>
    private Task<bool>? _capture;
    private string _capturePath = "";
    private long _captureLine;
    /// <summary>
    /// A Stopwatch timestamp, so moving the fake clock or the system's clock does not change the
    /// timeout.
    /// </summary>
    private long _captureStarted;

    /// <summary>
    /// Frames lets frames pass with the input left as it is; Pointer and Key set input for each
    /// frame and end with a release.
    /// </summary>
    private enum Plan { None, Frames, Pointer, Key }

    public AutomationConsole(GameHost host, TextReader input, TextWriter output)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _host.ClockStopped += at => WriteError($"the fake clock has reached the end of the calendar ({at:yyyy-MM-dd'T'HH:mm:ss'Z'}) and stands still there");
    }

    /// <summary>The number of the last line read (1 for the first).</summary>
    public long LineNumber { get; private set; }

    /// <summary>
    /// Looked up through the host at each use, so a command acts on the scene the host has at that
    /// moment.
    /// </summary>
    private Scene Scene => _host.Scene;

    /// <summary>Called at every frame boundary: what the runner does next.</summary>
    public ConsoleStep NextFrame()
    {
        if (_ended) return ConsoleStep.Quit;
        // Comes before the plan and the reading, so the commands after a screenshot cannot change
        // the picture before it is taken or given up.
        if (!CaptureFinished()) return ConsoleStep.Wait;
        if (ContinuePlan()) return ConsoleStep.RunFrame;

        while (true)
        {
            string? line;
            bool overlong = false;
            try
            {
                line = ReadBoundedLine(out overlong);
            }
            catch (IOException e)
            {
                WriteError($"the script could not be read: {e.Message}");
                // A failed read is treated like the end of the input: the error is written, then
                // the console quits.
                line = null;
            }
            if (line is null)
            {
                _ended = true;
                return ConsoleStep.Quit;
            }
            // Counted before any check, so blank and overlong lines count too and the number in an
            // error matches the line in the script.
            LineNumber++;
            if (overlong)
            {
                WriteError($"the line is longer than {MaxLineLength} characters, more than any command needs; it was skipped");
                continue;
            }
            if (string.IsNullOrWhiteSpace(line)) continue;

            bool goOn;
            // The lock is taken only after the line has been read, so a console waiting for input
            // does not hold up others that need SyncRoot. HasQuit is tested under the same lock,
            // so no command runs on a host that has already quit.
            lock (_host.SyncRoot) goOn = !_host.HasQuit && Execute(line);
            if (!goOn)
            {
                _ended = true;
                return ConsoleStep.Quit;
            }
            if (!CaptureFinished()) return ConsoleStep.Wait;
            // A command without frames, such as state or "frames" with n 0, gives false here, and
            // the next line is read at the same frame boundary.
            if (ContinuePlan()) return ConsoleStep.RunFrame;
        }
    }

    /// <summary>The longest line read as a command; a longer one is skipped with an error line.</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>
    /// Reused for each line; ReadBoundedLine clears it first.
    /// </summary>
    private readonly StringBuilder _line = new(256);

    /// <summary>
    /// The next line, without its end (a line feed; a carriage return before it is JSON's own
    /// white space). A line longer than <see cref="MaxLineLength"/> is read to its end but not
    /// kept, so a line of a gigabyte costs no more memory than a short one. Null at the end of the
    /// input.
    /// </summary>
    private string? ReadBoundedLine(out bool overlong)
    {
        overlong = false;
        _line.Clear();
        while (true)
        {
            int c = _input.Read();
            if (c < 0)
            {
                // A last line without a line feed still counts as a line; null is returned only
                // when nothing at all came before the end.
                if (_line.Length == 0 && !overlong) return null;
                break;
            }
            if (c == '\n') break;
            if (overlong) continue;
            // A line of exactly 65536 characters is kept; one character more, even a carriage
            // return, makes it overlong. What was gathered is dropped and the loop only looks for
            // the line feed from then on.
            if (_line.Length == MaxLineLength)
            {
                overlong = true;
                _line.Clear();
                continue;
            }
            _line.Append((char)c);
        }
        // The empty text only keeps the result apart from null, which means the end of the input;
        // the caller goes by the flag.
        return overlong ? "" : _line.ToString();
    }

    // ---- one command ----

    /// <summary>Runs one line; false when it asks to quit.</summary>
    private bool Execute(string line)
    {
        JsonDocument document;
        try
        {
            // Text after the first JSON value also fails here, so two commands on one line are
            // refused together and neither runs. The reported column counts UTF-8 bytes from 1, so
            // it runs ahead of the characters after a non-ASCII one.
            document = JsonDocument.Parse(line, ReaderOptions);
        }
        catch (JsonException e)
        {
            // The parser's own message names its internals; the column is what a script writer needs.
            WriteError(e.BytePositionInLine is { } at ? $"not a JSON command (at column {at + 1})" : "not a JSON command");
            // True means "go on": a bad line costs one error answer, not the script.
            return true;
        }

        // The elements read from the document's memory and are invalid once it is disposed, so a
        // plan may keep only copied values such as points and the key name, never a JsonElement.
        using (document)
        {
            var command = document.RootElement;
            try
            {
                // Must come first: reading such a string later throws InvalidOperationException,
                // which the catch below does not handle, so it would escape from NextFrame.
                if (!AllTextReadable(command))
                    throw new CommandError("a string in the command holds a lone UTF-16 surrogate (\\uD800-\\uDFFF without its pair), which is not text");
                if (command.ValueKind != JsonValueKind.Object) throw new CommandError("a command must be a JSON object");
                if (!command.TryGetProperty("cmd", out var name) || name.ValueKind != JsonValueKind.String)
                    throw new CommandError("a command needs \"cmd\" with its name");
                return Run(name.GetString()!, command);
            }
            catch (CommandError e)
            {
                WriteError(e.Message);
                return true;
            }
        }
    }

    /// <summary>False when a name or string of the command cannot be read as text, which JSON's escapes allow.</summary>
    private static bool AllTextReadable(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                case JsonValueKind.Object:
                    foreach (var p in element.EnumerateObject())
                    {
                        // Reading the name decodes its escapes, which is what throws on a lone
                        // surrogate; the value itself is not needed.
                        _ = p.Name;
                        if (!AllTextReadable(p.Value)) return false;
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                        if (!AllTextReadable(item)) return false;
                    return true;
                default:
                    // Numbers, true, false and null carry no text.
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns false only for quit. Each case checks its fields and values before it changes
    /// anything, so a command refused for them leaves input and plan as they were. Keep that order
    /// when adding a command.
    /// </summary>
    private bool Run(string cmd, JsonElement c)
    {
        switch (cmd)
        {
            case "frames":
                Fields(c, cmd, "n");
                // Zero is allowed and makes a plan that is already used up.
                StartPlan(Plan.Frames, RequireInt(c, cmd, "n", 0));
                return true;

            case "tap":
                Fields(c, cmd, "object", "x", "y");
                _from = _to = Aim(c, cmd);
                // Two frames: the pointer is down in the first and released in the second.
                StartPlan(Plan.Pointer, 2);
                return true;

            case "hold":
            {
                Fields(c, cmd, "object", "x", "y", "frames");
                var at = Aim(c, cmd);
                // The upper limit leaves room for the releasing frame: frames + 1 would overflow
                // at int.MaxValue.
                int frames = RequireInt(c, cmd, "frames", 1, int.MaxValue - 1);
                _from = _to = at;
                StartPlan(Plan.Pointer, frames + 1);
                return true;
            }

            case "slide":
            {
                Fields(c, cmd, "from", "to", "frames");
                var from = RequirePoint(c, cmd, "from");
                var to = RequirePoint(c, cmd, "to");
                int frames = RequireInt(c, cmd, "frames", 1, int.MaxValue - 1);
                _from = from;
                _to = to;
                // With frames 3 the plan has 4: the pointer is held at the start, the middle and
                // the end, then released at the end.
                StartPlan(Plan.Pointer, frames + 1);
                return true;
            }

            case "clock":
                Fields(c, cmd, "advance", "set");
                MoveClock(c);
                return true;

            case "tilt":
            {
                Fields(c, cmd, "x", "y", "z");
                float x = RequireFloat(c, cmd, "x");
                float y = RequireFloat(c, cmd, "y");
                // Only a missing z means 0; one that is there but is not a number is an error.
                float z = c.TryGetProperty("z", out _) ? RequireFloat(c, cmd, "z") : 0f;
                Scene.Input.Acceleration = new Vector3(x, y, z);
                return true;
            }

            case "pause":
                Fields(c, cmd);
                _host.Pause();
                return true;

            case "resume":
                Fields(c, cmd);
                _host.Resume();
                return true;

            case "video":
                Fields(c, cmd, "outcome");
                PlayVideo(RequireString(c, cmd, "outcome"));
                return true;

            case "key":
            {
                Fields(c, cmd, "key", "frames");
                var key = RequireString(c, cmd, "key");
                // The length is tested separately because All is true for an empty text.
                if (key.Length == 0 || !key.All(char.IsAsciiLetterOrDigit))
                    throw new CommandError($"key must be a key name such as Space, Left or A, not '{key}'");
                int frames = c.TryGetProperty("frames", out _) ? RequireInt(c, cmd, "frames", 1, int.MaxValue - 1) : 1;
                _key = key;
                // The extra frame is the one that lets the key go, so the default of 1 gives a
                // plan of two frames.
                StartPlan(Plan.Key, frames + 1);
                return true;
            }

            case "state":
                Fields(c, cmd);
                WriteState();
                return true;

            case "screenshot":
                Fields(c, cmd, "path");
                // Without a screen the path does not matter; say what is missing first.
                StartCapture(Scene.Services.Get<IScreenCapture>() ?? throw new CommandError("screenshot needs the window"),
                    RequireString(c, cmd, "path"));
                return true;

            case "quit":
                Fields(c, cmd);
                // NextFrame turns this into the end of the script; lines after quit are not read.
                return false;

            default:
                throw new CommandError($"unknown command '{cmd}'");
        }
    }

    // ---- frames and input ----

    private void StartPlan(Plan plan, int frames)
    {
        // Sets no input itself: NextFrame calls ContinuePlan right after the command, which
        // prepares the first frame. No running plan can be overwritten, since lines are read only
        // when the last plan is used up.
        _plan = plan;
        _planFrame = 0;
        _planLength = frames;
    }

    /// <summary>Sets the input of the next frame of the command in progress; false when it has no frame left.</summary>
    private bool ContinuePlan()
    {
        if (_plan == Plan.None) return false;
        // Tested on the call after the last frame, so a plan of 2 answers true, true, false, and
        // the false lets the next command be read.
        if (_planFrame >= _planLength)
        {
            _plan = Plan.None;
            return false;
        }
        int i = _planFrame++;
        // Plan.Frames has no case, so it only counts the frame.
        switch (_plan)
        {
            case Plan.Pointer:
                // Held for all frames but the last, which releases at the end point.
                int held = _planLength - 1;
                if (i < held)
                {
                    // Runs from 0 to 1 over the held frames: with 3 held it is 0, 0.5, 1. A single
                    // held frame would divide by zero, so it stays at the start point.
                    float t = held == 1 ? 0f : i / (float)(held - 1);
                    Scene.Input.SetPointer(true, Vector2.Lerp(_from, _to, t));
                }
                else Scene.Input.SetPointer(false, _to);
                break;
            case Plan.Key:
                // Down for all frames but the last, which lets go.
                Scene.Input.SetKey(_key, i < _planLength - 1);
                break;
        }
        return true;
    }

    /// <summary>The design-screen point a tap or hold aims at: a named object's collider or widget, or x and y.</summary>
    private Vector2 Aim(JsonElement c, string cmd)
    {
        bool hasObject = c.TryGetProperty("object", out _);
        // One coordinate is enough to count as a point; RequireFloat then names the missing one in
        // its error.
        bool hasPoint = c.TryGetProperty("x", out _) || c.TryGetProperty("y", out _);
        if (hasObject && hasPoint) throw new CommandError($"{cmd} takes either \"object\" or \"x\" and \"y\", not both");
        if (!hasObject)
        {
            if (!hasPoint) throw new CommandError($"{cmd} needs \"object\", or \"x\" and \"y\" in design-screen pixels");
            return OnScreen(new Vector2(RequireFloat(c, cmd, "x"), RequireFloat(c, cmd, "y")), cmd);
        }

        var name = RequireString(c, cmd, "object");
        var obj = Scene.Find(name) ?? throw new CommandError($"no active object named '{name}'");
        var target = obj.GetComponent<IScreenTarget>() ?? throw new CommandError($"object '{name}' has no collider or widget to aim at");
        if (!target.TryGetScreenPoint(out var viewport)) throw new CommandError($"object '{name}' is not on screen");
        var screen = Scene.Screen;
        // Scales from the real screen to the design screen: on a screen 1280 wide, x 320 becomes
        // 320 × 640 / 1280 = 160. The Max keeps a screen of size 0 from causing a division by
        // zero.
        var design = new Vector2(
            viewport.X * ScreenInfo.DesignWidth / Math.Max(1, screen.Width),
            viewport.Y * ScreenInfo.DesignHeight / Math.Max(1, screen.Height));
        // A target outside is refused, not moved to the edge, so a script learns that its tap
        // would have missed.
        if (!IsOnScreen(design)) throw new CommandError($"object '{name}' is off screen at ({design.X}, {design.Y})");
        return design;
    }

    private static Vector2 OnScreen(Vector2 p, string cmd) =>
        IsOnScreen(p) ? p : throw new CommandError(
            $"{cmd}: ({p.X}, {p.Y}) is outside the {ScreenInfo.DesignWidth}×{ScreenInfo.DesignHeight} design screen");

    /// <summary>
    /// The edges count as inside, so x 640 passes. NaN fails each comparison and is therefore off
    /// screen.
    /// </summary>
    private static bool IsOnScreen(Vector2 p) =>
        p.X >= 0 && p.X <= ScreenInfo.DesignWidth && p.Y >= 0 && p.Y <= ScreenInfo.DesignHeight;

    // ---- other commands ----

    private void MoveClock(JsonElement c)
    {
        bool advance = c.TryGetProperty("advance", out _);
        bool set = c.TryGetProperty("set", out _);
        // Equal means both or neither were given; exactly one is needed.
        if (advance == set) throw new CommandError("clock needs either \"advance\" (seconds) or \"set\" (ISO-8601 time)");
        var clock = _host.FakeClock ?? throw new CommandError("the wall clock is the system's; start with --clock to move it");
        if (advance)
        {
            double seconds = RequireDouble(c, "clock", "advance");
            try
            {
                // Both steps can leave the range: FromSeconds overflows for 1e300, and a smaller
                // step may still pass the last date. Either becomes an error line.
                clock.Advance(TimeSpan.FromSeconds(seconds));
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
            {
                throw new CommandError($"clock: advancing {seconds} s leaves the calendar");
            }
        }
        else
        {
            var text = RequireString(c, "clock", "set");
            if (!CommandLine.TryParseClock(text, out var utc))
                throw new CommandError($"clock set must be an ISO-8601 date and time such as 2026-12-01T10:00:00Z, not '{text}'");
            clock.Set(utc);
        }
    }

    private void PlayVideo(string outcomeName)
    {
        // The name is checked before the ads service is looked up, so a misspelt outcome is
        // reported as such even where there is no service.
        var outcome = outcomeName switch
        {
            "rewarded" => RewardedVideoOutcome.Rewarded,
            "closed" => RewardedVideoOutcome.Closed,
            "loaded" => RewardedVideoOutcome.Loaded,
            "failed" => RewardedVideoOutcome.Failed,
            _ => throw new CommandError($"video outcome must be rewarded, closed, loaded or failed, not '{outcomeName}'"),
        };
        var ads = Scene.Services.Get<IAdsSdk>() ?? throw new CommandError("video needs the ads service, and none is registered");
        if (ads.RewardedVideo is not IRewardedVideoSimulation simulation)
            throw new CommandError("the ads service shows real videos; their outcome cannot be chosen");
        if (!simulation.TrySimulate(outcome, out var error)) throw new CommandError($"video {outcomeName}: {error}");
    }

    private void StartCapture(IScreenCapture capture, string path)
    {
        string full;
        try
        {
            // A relative path is resolved against the current directory of the process, and
            // messages show the full result.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandError($"screenshot: '{path}' is not a usable path");
        }
        // Null for a root such as "/", which names no file and is refused with the missing
        // folders.
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            throw new CommandError($"screenshot: the folder of '{full}' does not exist");

        Task<bool> task;
        try
        {
            // May throw before it returns a task; that is reported at once, while a failure inside
            // the task is found later by CaptureFinished.
            task = capture.CaptureAsync(full);
        }
        catch (Exception e)
        {
            throw new CommandError($"screenshot failed: {e.Message}");
        }
        // Set only once a task exists, so a capture that could not start leaves nothing to wait
        // for.
        _capture = task;
        _capturePath = full;
        _captureLine = LineNumber;
        _captureStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>True when no screenshot is waiting; reports a finished one that failed.</summary>
    private bool CaptureFinished()
    {
        // Polled at frame boundaries and never waited on, so the caller's thread stays free while
        // the picture is written.
        var task = _capture;
        if (task is null) return true;
        if (!task.IsCompleted)
        {
            // A task past its time is only forgotten, not cancelled; it may still write its file
            // later, but its result is no longer looked at.
            if (Stopwatch.GetElapsedTime(_captureStarted) < CaptureTimeout) return false;
            WriteError(_captureLine, $"screenshot of '{_capturePath}' timed out");
        }
        else if (!task.IsCompletedSuccessfully || !task.Result)
            WriteError(_captureLine, $"screenshot could not be written to '{_capturePath}'");
        // Cleared after success, failure and timeout alike, so each screenshot is reported at most
        // once.
        _capture = null;
        return true;
    }

    // ---- output ----

    private void WriteState()
    {
        _buffer.ResetWrittenCount();
        try
        {
            // Disposed at the end of the try block, which flushes the last bytes into the buffer
            // before WriteLine reads it.
            using var w = new Utf8JsonWriter(_buffer, WriterOptions);
            w.WriteStartObject();
            w.WriteNumber("frame", Scene.Time.FrameCount);
            w.WriteNumber("timeScale", Scene.Time.TimeScale);
            w.WriteNumber("objects", Scene.ObjectCount);
            // The probe is optional and adds its own fields to the object that is still open here;
            // without it the answer has just the fields above.
            Scene.Services.Get<GameStateProbe>()?.WriteTo(w);
            w.WriteEndObject();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The writer throws for a number that is NaN or infinite, for example. The
            // half-written answer is never sent, because WriteError resets the buffer first.
            throw new CommandError($"state: {e.Message}");
        }
        WriteLine(_buffer.WrittenSpan);
    }

    private void WriteError(string message) => WriteError(LineNumber, message);

    private void WriteError(long line, string message)
    {
        _buffer.ResetWrittenCount();
        // The block has to close before the buffer is read: disposing the writer flushes it.
        using (var w = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("error", line > 0 ? $"line {line}: {message}" : message);
            w.WriteEndObject();
        }
        WriteLine(_buffer.WrittenSpan);
    }

    private void WriteLine(ReadOnlySpan<byte> json)
    {
        _output.Write(Encoding.UTF8.GetString(json));
        // A plain line feed on each platform, unlike TextWriter.WriteLine, whose line end depends
        // on the system by default.
        _output.Write('\n');
        // A program that sends a command and waits for its answer would hang if the line stayed in
        // the writer's buffer.
        _output.Flush();
    }

    // ---- fields ----

    private static void Fields(JsonElement c, string cmd, params string[] allowed)
    {
        // Unknown names are refused so that a misspelt optional field is not silently ignored.
        // Names are case-sensitive. A field given twice passes, and TryGetProperty then takes the
        // last one.
        foreach (var p in c.EnumerateObject())
        {
            if (p.Name == "cmd" || Array.IndexOf(allowed, p.Name) >= 0) continue;
            throw new CommandError(allowed.Length == 0
                ? $"{cmd} takes no field '{p.Name}'"
                : $"{cmd} has no field '{p.Name}' (it takes {string.Join(", ", allowed)})");
        }
    }

    private static int RequireInt(JsonElement c, string cmd, string field, int min, int max = int.MaxValue)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It accepts
        // only whole-number notation: 2.5, 2.0 and 1e2 are all refused.
        if (c.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max)
            return n;
        throw new CommandError($"{cmd} needs \"{field}\", a whole number from {min} to {max}");
    }

    private static double RequireDouble(JsonElement c, string cmd, string field)
    {
        // A number too large for a double, such as 1e999, is read as infinity rather than refused,
        // hence the test for finite.
        if (c.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
            return d;
        throw new CommandError($"{cmd} needs \"{field}\", a number");
    }

    private static float RequireFloat(JsonElement c, string cmd, string field)
    {
        double d = RequireDouble(c, cmd, field);
        float f = (float)d;
        // A finite double can still be too large for a float: 1e39 becomes infinity and is
        // refused.
        return float.IsFinite(f) ? f : throw new CommandError($"{cmd}: \"{field}\" is out of range");
    }

    private static string RequireString(JsonElement c, string cmd, string field)
    {
        // An empty text passes; callers that need more check it themselves. JSON null is not a
        // string and is refused.
        if (c.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
        throw new CommandError($"{cmd} needs \"{field}\", a text");
    }

    private static Vector2 RequirePoint(JsonElement c, string cmd, string field)
    {
        // The array must have exactly two items, so reading v[0] and v[1] cannot fail. A point
        // outside the design screen gets the error of OnScreen instead of the one below.
        if (c.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            var x = v[0];
            var y = v[1];
            if (x.ValueKind == JsonValueKind.Number && y.ValueKind == JsonValueKind.Number
                && x.TryGetDouble(out var px) && y.TryGetDouble(out var py) && double.IsFinite(px) && double.IsFinite(py))
                return OnScreen(new Vector2((float)px, (float)py), cmd);
        }
        throw new CommandError($"{cmd} needs \"{field}\" as [x, y] in design-screen pixels");
    }
}
