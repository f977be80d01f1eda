namespace Picorte.Engine;

/// <summary>A wall clock that only moves when told: by frames or by explicit jumps.</summary>
public sealed class FakeClock(DateTime startUtc) : IClock
{
    private DateTime _now = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public DateTime UtcNow => _now;

    public void Advance(TimeSpan by) => _now = _now.Add(by);

    /// <summary>Moves the clock on, or leaves it where it is and returns false when that would leave the calendar.</summary>
    public bool TryAdvance(TimeSpan by)
    {
        if (by > TimeSpan.Zero ? _now.Ticks > DateTime.MaxValue.Ticks - by.Ticks : _now.Ticks < DateTime.MinValue.Ticks - by.Ticks) return false;
        _now = _now.Add(by);
        return true;
    }
    public void Set(DateTime utc) => _now = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
