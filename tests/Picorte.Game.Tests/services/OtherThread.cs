namespace Picorte.Game.Tests.Services;

/// <summary>Runs an action on a thread of its own, as a platform's callback would arrive, and waits for it.</summary>
internal static class OtherThread
{
    public static void Run(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("the action failed on its thread", failure);
    }
}
