namespace Picorte.Engine;

/// <summary>The system's share sheet. Its outcome (posted, cancelled) is not reported back.</summary>
public interface IShareSheet
{
    /// <summary>Offers a picture file with a text and a subject to the apps the player picks.</summary>
    void Share(string imagePath, string text, string subject);
}
