namespace Picorte.Engine;

/// <summary>A wall clock that only moves when told: by frames or by explicit jumps.</summary>
public sealed class FakeClock(DateTime startUtc) : IClock
{
    private DateTime _now = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public DateTime UtcNow => _now;

    public void Advance(TimeSpan by) => _now = _now.Add(by);
    public void Set(DateTime utc) => _now = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
