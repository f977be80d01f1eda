namespace Picorte.Engine;

/// <summary>A review prompt that counts the requests.</summary>
public sealed class HeadlessStoreReview : IStoreReview
{
    public int Requests { get; private set; }

    public void RequestReview() => Requests++;
}
