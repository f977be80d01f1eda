/*
 * Loads resources of two types under one name, forgets that name, and compares what the Forgotten
 * event delivered with what was loaded.
 */
namespace Picorte.Engine.Tests.Resources;

/// <summary>Forgetting a resource: what a host is told, so that it can let go of what it made from it.</summary>
public class ResourceStoreTests
{
    [Fact]
    public void Forgetting_a_name_reports_each_of_its_loaded_resources_once_and_makes_them_anew_on_the_next_load()
    {
        var store = new ResourceStore();
        int made = 0;
        // PixelsPerUnit carries the count of makings, so 1 marks the first picture and 2 the one
        // made after forgetting.
        store.Register("Comic/comic001", () => new PixelImage(2, 2) { PixelsPerUnit = ++made });
        store.Register("Comic/comic001", () => new SoundClip("Comic/comic001", 22050, 1, new float[] { 0f }));
        store.Register("Comic/comic002", () => new PixelImage(1, 1));
        var picture = store.Load<PixelImage>("Comic/comic001");
        var clip = store.Load<SoundClip>("Comic/comic001");
        store.Load<PixelImage>("Comic/comic002");
        var forgotten = new List<object>();
        store.Forgotten += forgotten.Add;

        // The repeated call and the unknown name must raise nothing, and the loaded comic002 must
        // not be reported, which leaves exactly two.
        store.Forget("Comic/comic001");
        store.Forget("Comic/comic001");
        store.Forget("never loaded");

        Assert.Equal(2, forgotten.Count);
        Assert.Contains(picture!, forgotten);
        Assert.Contains(clip!, forgotten);
        var again = store.Load<PixelImage>("Comic/comic001");
        Assert.NotSame(picture, again);
        Assert.Equal(2, again!.PixelsPerUnit);
    }
}
