using System.Globalization;
using System.Text;

/// <summary>
/// Run by the runtime inside the game's own process when the bench names this assembly in
/// DOTNET_STARTUP_HOOKS (the runtime finds it by this name, outside any namespace): four times a
/// second it notes the managed heap, and every five seconds and at exit it writes its figures
/// whole to the file named in <see cref="Picorte.Bench.WindowLongPlay.HeapFileVariable"/>, so a
/// killed game leaves them too. So the heap is read in the real executable with its own settings;
/// the hook allocates too little to add collections of its own.
/// </summary>
internal sealed class StartupHook
{
    private const double Mib = 1024 * 1024;
    private readonly Lock _gate = new();
    private readonly string _path;
    private double _peakHeap, _peakCommitted;

    private StartupHook(string path) => _path = path;

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(Picorte.Bench.WindowLongPlay.HeapFileVariable) is not { Length: > 0 } path) return;
        var hook = new StartupHook(path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => hook.Write();
        new Thread(hook.Sample) { IsBackground = true, Name = "bench heap sampler" }.Start();
    }

    private void Sample()
    {
        for (int tick = 1; ; tick++)
        {
            // The heap as the collector counts it now, garbage not yet collected included.
            double heap = GC.GetTotalMemory(false) / Mib;
            lock (_gate) _peakHeap = Math.Max(_peakHeap, heap);
            if (tick % 20 == 0) Write();
            Thread.Sleep(250);
        }
    }

    private void Write()
    {
        var info = GC.GetGCMemoryInfo();
        lock (_gate)
        {
            _peakHeap = Math.Max(_peakHeap, GC.GetTotalMemory(false) / Mib);
            _peakCommitted = Math.Max(_peakCommitted, info.TotalCommittedBytes / Mib);
            var text = string.Create(CultureInfo.InvariantCulture,
                $"{_peakHeap:F2} {_peakCommitted:F2} {info.HeapSizeBytes / Mib:F2} {GC.CollectionCount(0)}");
            try
            {
                File.WriteAllText(_path + ".tmp", text, Encoding.ASCII);
                File.Move(_path + ".tmp", _path, overwrite: true);
            }
            catch (IOException) { }
        }
    }
}
