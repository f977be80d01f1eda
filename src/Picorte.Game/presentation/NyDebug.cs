using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The debug log: keeps the last <see cref="iNumLog"/> lines in memory and can draw them on screen.
/// One per game, registered with the scene's services; any part may push to it.
/// </summary>
public sealed class NyDebug
{
    private readonly ILog log;
    private readonly ServiceRegistry services;

    /// <summary>The kept lines, oldest first; null until <see cref="Init"/>.</summary>
    public Queue<string>? logQueue;
    public int iNumLog = 20;

    public NyDebug(ILog log, ServiceRegistry services)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>Starts an empty log of 20 lines; a second call empties it again.</summary>
    public void Init()
    {
        logQueue = new Queue<string>();
        iNumLog = 20;
    }

    /// <summary>Keeps <paramref name="str"/>; with <paramref name="console"/> also writes it to the platform log.</summary>
    public void PushLog(string str, bool console)
    {
        // A push before Init starts the log rather than losing the line.
        if (logQueue is null) Init();
        var queue = logQueue!;
        while (queue.Count > 0 && queue.Count >= iNumLog) queue.Dequeue();
        str ??= "";
        queue.Enqueue(str);
        if (console) log.Info(str);
    }

    /// <summary>
    /// Draws the kept lines, one row of <paramref name="rect"/>'s height each: the newest at the
    /// rectangle's top, older ones below. Draws nothing when there is no line or no screen.
    /// </summary>
    public void RenderLog(ScreenRect rect, Color color)
    {
        var queue = logQueue;
        if (queue is null || queue.Count == 0) return;
        var gui = services.Get<IImmediateGui>();
        if (gui is null) return;

        float y = rect.Y + rect.Height * (queue.Count - 1);
        var previous = gui.Color;
        gui.Color = color;
        try
        {
            foreach (var line in queue)
            {
                gui.Label(new ScreenRect(rect.X, y, rect.Width, rect.Height), line);
                y -= rect.Height;
            }
        }
        finally
        {
            gui.Color = previous;
        }
    }
}
