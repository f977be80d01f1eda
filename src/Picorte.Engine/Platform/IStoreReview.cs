namespace Picorte.Engine;

/// <summary>The store's in-app review prompt. The platform decides whether it actually appears.</summary>
public interface IStoreReview
{
    void RequestReview();
}
