using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Captures the game viewport into a PNG file. The picture is drawn on request from the scene as
/// it stands (exactly what the next presented frame shows), read back at once, and encoded and
/// written off the game thread; the task completes when the file is in place. The file is written
/// beside its final name and moved over it, so a failed capture leaves the previous file as it was.
/// </summary>
public sealed class ViewportCapture : IScreenCapture
{
    private readonly ILog _log;
    private readonly List<Task> _pending = new();
    private readonly object _gate = new();

    public ViewportCapture(ILog log) => _log = log;

    /// <summary>Set by the window once the device exists: draws the viewport now and returns its straight RGBA pixels.</summary>
    internal Func<(byte[] Rgba, int Width, int Height)?>? Grab { get; set; }

    public Task<bool> CaptureAsync(string pngPath)
    {
        (byte[] Rgba, int Width, int Height)? picture;
        try
        {
            if (string.IsNullOrWhiteSpace(pngPath)) throw new ArgumentException("no file name given");
            picture = Grab?.Invoke();
        }
        catch (Exception e)
        {
            _log.Error($"screen capture to {pngPath} failed: {e.Message}");
            return Task.FromResult(false);
        }
        if (picture is not { } p)
        {
            _log.Error($"screen capture to {pngPath} failed: nothing has been drawn yet");
            return Task.FromResult(false);
        }
        var task = Task.Run(() => Write(pngPath, p.Rgba, p.Width, p.Height));
        lock (_gate)
        {
            _pending.RemoveAll(static t => t.IsCompleted);
            _pending.Add(task);
        }
        return task;
    }

    /// <summary>Waits for captures still being written (before the process ends).</summary>
    public void WaitForPending(TimeSpan timeout)
    {
        Task[] tasks;
        lock (_gate) tasks = _pending.ToArray();
        try { Task.WaitAll(tasks, timeout); }
        catch (AggregateException) { }
    }

    private bool Write(string path, byte[] rgba, int width, int height)
    {
        string temp = path + ".tmp";
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(PngWriter.Encode(new PixelImage(width, height, rgba)));
                stream.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            _log.Info($"screen captured to {path} ({width}x{height})");
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"screen capture to {path} failed: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}
