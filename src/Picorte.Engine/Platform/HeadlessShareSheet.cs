namespace Picorte.Engine;

/// <summary>A share sheet that records the posts it was handed.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    private readonly List<SharePost> _posts = new();

    public IReadOnlyList<SharePost> Posts => _posts;

    public void Share(string imagePath, string text, string subject) => _posts.Add(new SharePost(imagePath, text, subject));
}
