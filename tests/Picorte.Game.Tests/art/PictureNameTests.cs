/*
 * Gathers picture names from a built but not launched game and asks the art library for each of
 * them, so a misspelt or undrawn name fails here and not on screen. Collect walks an object and
 * its children, Fields reads the behaviours' public fields, and both add to one set of names and
 * one list of templates. The templates are then instantiated and walked in turn, until no new ones
 * appear. Other tests compare the library's own list, the item table and repeated painting.
 */
using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

/// <summary>
/// Every picture the built game can ask for is answered by the art library with something to see:
/// the pictures on the scene's sprites, widgets and particle emitters, on the objects its templates
/// make, and the picture names its behaviours keep in their fields for later.
/// </summary>
public partial class PictureNameTests
{
    /// <summary>
    /// Accepts slash-separated words with an optional .gif ending, such as Dots/007_d or
    /// Prize/007.gif. A space, a leading slash or a trailing slash fails, which keeps ordinary
    /// sentences out.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(/[A-Za-z0-9_]+)*(\.gif)?$")]
    private static partial Regex ResourceNameShape();

    [Fact]
    public void Every_picture_the_built_scene_refers_to_resolves_to_a_visible_picture()
    {
        var game = new TestGame(new TestGame.Options { Launch = false });
        var scene = game.Scene;
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var templates = new List<Template>();
        // ToList takes a copy, so the walk does not depend on the scene's live list.
        foreach (var root in scene.Roots.ToList()) Collect(root, names, templates);
        // What the templates make (capsules, coins, effects) only exists once they are used.
        var seen = new HashSet<Template>();
        // An index loop is needed because Collect appends to templates during the walk; a foreach
        // would throw once the list changed.
        for (int i = 0; i < templates.Count; i++)
        {
            // Templates may be held in several fields or refer back to each other. Skipping those
            // already seen is what makes the loop end.
            if (!seen.Add(templates[i])) continue;
            Collect(scene.Instantiate(templates[i]), names, templates);
        }

        // The pictures the behaviours switch to by themselves.
        names.UnionWith([MobileInput.PICTURE_ON, MobileInput.PICTURE_OFF, ItemWindowScript.STORY_PICTURE, CollectWindow.PIN_PICTURE]);
        names.UnionWith(MachinePictures.All);

        // Written before the assertions, so the list is there to read even when they fail.
        File.WriteAllLines(Path.Combine(Path.GetTempPath(), "picorte-picture-names.txt"), names);
        // Guards the check below, which would pass with an empty list if the walk stopped finding
        // names.
        Assert.True(names.Count > 40, $"only {names.Count} picture names were found; the walk misses the scene");
        var missing = names.Where(n => !Visible(scene.Resources.Load<PixelImage>(n))).ToList();
        Assert.True(missing.Count == 0, "no visible picture for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_name_the_library_lists_is_a_visible_picture_and_numbered_names_resolve_as_the_game_writes_them()
    {
        var store = new ResourceStore();
        var library = ArtLibrary.RegisterAll(store);
        // Comics are left out of this painting check; only the first and last of their names are
        // looked up further down.
        var blank = library.PictureNames.Where(n => !n.StartsWith("Comic/", StringComparison.Ordinal))
            .Where(n => !Visible(store.Load<PixelImage>(n))).ToList();
        Assert.True(blank.Count == 0, "blank: " + string.Join(", ", blank));
        foreach (int n in new[] { 1, 7, 15, 100, 255 })
        {
            // D3 pads to three digits, so 7 becomes 007, whatever the machine's culture.
            string dots = "Dots/" + n.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Contains(dots, library.PictureNames);
            Assert.Contains(dots + "_d", library.PictureNames);
            Assert.NotNull(store.Load<GifData>("Prize/" + n.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + ".gif"));
        }
        foreach (int n in new[] { 1, 205 }) Assert.Contains("Comic/comic" + n.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), library.PictureNames);
        // 205 is the last comic, so this catches a list that runs one too far.
        Assert.DoesNotContain("Comic/comic206", library.PictureNames);
        foreach (var name in ArtLibrary.StoryNames.Concat(ArtLibrary.BackNames).Append(ArtLibrary.BackCharName(17)))
            Assert.True(Visible(store.Load<PixelImage>(name)), name);
    }

    [Fact]
    public void Every_item_of_the_table_has_its_picture_plate_and_animation_and_richer_art_for_its_rarity()
    {
        var game = new TestGame(new TestGame.Options { Launch = false });
        var g = game.Controller;
        var store = game.Scene.Resources;
        int items = 0;
        foreach (var item in g.itemData.Skip(1))
        {
            // Rows numbered 0 hold no item and are not counted.
            if (item.itemNo == 0) continue;
            items++;
            // The table's own file name must equal the one the library derives from the number,
            // since the two are written separately.
            Assert.Equal(ArtLibrary.DotsName(item.itemNo), item.picFileName);
            Assert.True(Visible(store.Load<PixelImage>(item.picFileName!)), $"item {item.itemNo}: no picture '{item.picFileName}'");
            Assert.True(Visible(store.Load<PixelImage>(item.picFileName + "_d")), $"item {item.itemNo}: no plate");
            Assert.NotNull(store.Load<GifData>(ArtLibrary.PrizeName(item.itemNo)));
            // The art dresses slots 11 to 15 of a page as the rarities the table gives them.
            var (_, slot) = KeyHolderArt.Locate(item.itemNo);
            // Anything but R, SR or UR, null included, counts as N, the value expected for
            // ordinary slots.
            string rarity = item.rarelyty is "R" or "SR" or "UR" ? item.rarelyty : "N";
            Assert.Equal(KeyHolderArt.Rarity(slot), rarity);
        }
        // The loop checks only rows that exist, so the total is needed to notice a missing one.
        Assert.Equal(KeyHolderArt.Count, items);
        for (int n = 1; n <= DemoPanelScript.MAX_DEMO_NO; n++) Assert.Contains(DemoPanelScript.comicName(n), store.RegisteredNames<PixelImage>());
    }

    [Fact]
    public void Two_libraries_paint_the_same_pixels()
    {
        // What the cache keeps and an override replaces must not depend on the run: one picture
        // of every family, a key holder of every page, and their animations byte for byte.
        var a = new ArtLibrary();
        var b = new ArtLibrary();
        // The family is the part before the first slash, or the whole name without one, and the
        // last name of each is taken. The formula p * 15 + 1 + p % 15 moves one slot on with each
        // page: item 1, then 17 on page 2, and 242 on page 17.
        var names = a.PictureNames.GroupBy(n => n.Contains('/', StringComparison.Ordinal) ? n[..n.IndexOf('/', StringComparison.Ordinal)] : n).Select(g => g.Last())
            .Concat(Enumerable.Range(0, KeyHolderArt.Pages).Select(p => ArtLibrary.DotsName(p * 15 + 1 + p % 15)))
            .Append(ComicArt.Name(42)).Distinct().ToList();
        foreach (var name in names)
        {
            var x = a.Make(name)!;
            var y = b.Make(name)!;
            // Compared as one truth value, so a failure prints the picture's name and not
            // thousands of bytes.
            Assert.True((x.Width, x.Height) == (y.Width, y.Height) && x.Rgba.AsSpan().SequenceEqual(y.Rgba), $"{name} differs between two libraries");
        }
        foreach (int n in new[] { 1, 88, 255 }) Assert.Equal(a.KeyHolders.Prize(n).Bytes, b.KeyHolders.Prize(n).Bytes);
    }

    /// <summary>
    /// One pixel with alpha above 16 of 255 is enough. A missing picture and a practically clear
    /// one are treated alike.
    /// </summary>
    private static bool Visible(PixelImage? p)
    {
        if (p is null) return false;
        for (int i = 3; i < p.Rgba.Length; i += 4)
            if (p.Rgba[i] > 16) return true;
        return false;
    }

    /// <summary>
    /// Adds to the sets it is given and returns nothing. Components without a picture name are
    /// skipped by the patterns, which do not match null.
    /// </summary>
    private static void Collect(GameObject o, ISet<string> names, List<Template> templates)
    {
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case SpriteRenderer s when s.PictureName is { } n: names.Add(n); break;
                case Picture p when p.PictureName is { } n: names.Add(n); break;
                case ParticleEffect fx:
                    foreach (var e in fx.Emitters)
                        if (e.Settings.TextureName is { } t) names.Add(t);
                    break;
            }
            // Only behaviours from the game's own assembly have their fields read; the engine's
            // components are covered by the cases above.
            if (c.GetType().Assembly == typeof(GameControllerScript).Assembly) Fields(c, names, templates);
        }
        foreach (var child in o.Children.ToList()) Collect(child, names, templates);
    }

    /// <summary>Picture names and templates a game behaviour holds in its public fields.</summary>
    private static void Fields(object behaviour, ISet<string> names, List<Template> templates)
    {
        // Public fields inherited from base classes are included, private fields and properties
        // are not. A null value matches no case.
        foreach (var f in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (f.GetValue(behaviour))
            {
                case Template t: templates.Add(t); break;
                case string s when LooksLikePicture(s): names.Add(s); break;
                // A string is itself a sequence of characters, so it is excluded here. Lists and
                // arrays are searched one level deep.
                case IEnumerable list and not string:
                    foreach (var item in list)
                    {
                        if (item is Template t) templates.Add(t);
                        else if (item is string s && LooksLikePicture(s)) names.Add(s);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// The slash is required because the pattern alone would also accept any single word, such as a
    /// label or an object name.
    /// </summary>
    private static bool LooksLikePicture(string value) => value.Contains('/', StringComparison.Ordinal) && ResourceNameShape().IsMatch(value);
}
