using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

public class SceneryArtTests
{
    // The background is the bottom of the picture: a pixel less than opaque shows the camera's
    // clear colour through the sky, and makes every frame blend the whole screen.
    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void Every_background_is_opaque_to_the_last_pixel(string name)
    {
        var canvas = SceneryArt.Background(name);
        var holes = canvas.Px.Select((p, i) => (p.A, i)).Where(p => p.A != 255).Take(5)
            .Select(p => $"({p.i % canvas.W}, {p.i / canvas.W}) alpha {p.A}").ToList();
        Assert.True(holes.Count == 0, $"{name}: {string.Join(", ", holes)}");
    }

    public static TheoryData<string> Backgrounds() => new(SceneryArt.Backgrounds);
}
