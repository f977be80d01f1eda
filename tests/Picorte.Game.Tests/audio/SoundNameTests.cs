using System.Collections;
using System.Reflection;
using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game.Tests.Audio;

/// <summary>
/// Every sound slot of the built game holds a clip: the clips on the scene's behaviours, on the
/// objects its templates make, and the music list, each found in the sound library by its name.
/// </summary>
public sealed class SoundNameTests
{
    [Fact]
    public void Every_sound_field_of_the_built_scene_holds_a_clip_of_the_library()
    {
        var game = new TestGame(new TestGame.Options { Launch = false });
        var scene = game.Scene;
        var slots = new List<(string Where, SoundClip? Clip)>();
        var templates = new List<Template>();
        foreach (var root in scene.Roots.ToList()) Collect(root, slots, templates);
        var seen = new HashSet<Template>();
        for (int i = 0; i < templates.Count; i++)
            if (seen.Add(templates[i])) Collect(scene.Instantiate(templates[i]), slots, templates);

        Assert.True(slots.Count > 30, $"only {slots.Count} sound fields were found; the walk misses the scene");
        var empty = slots.Where(s => s.Clip is null).Select(s => s.Where).Distinct().ToList();
        Assert.True(empty.Count == 0, "no clip in: " + string.Join(", ", empty));
        var strangers = slots.Select(s => s.Clip!.Name).Where(n => !SoundLibrary.Contains(n)).Distinct().ToList();
        Assert.True(strangers.Count == 0, "clips the library does not make: " + string.Join(", ", strangers));
        // Every clip the library makes has its slot; the bark belongs to the dog's animation-event
        // receiver, which no picture of this scene carries yet.
        var used = slots.Select(s => s.Clip!.Name).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(["dogSE"], SoundLibrary.Names.Where(n => !used.Contains(n)));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("stays silent", StringComparison.Ordinal));
    }

    private static void Collect(GameObject o, List<(string, SoundClip?)> slots, List<Template> templates)
    {
        foreach (var c in o.Components)
        {
            if (c.GetType().Assembly != typeof(GameControllerScript).Assembly) continue;
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                string where = $"{o.Name}.{c.GetType().Name}.{f.Name}";
                if (f.FieldType == typeof(SoundClip)) slots.Add((where, (SoundClip?)f.GetValue(c)));
                else if (f.FieldType == typeof(SoundClip[]) && f.GetValue(c) is SoundClip?[] list)
                    for (int i = 0; i < list.Length; i++) slots.Add(($"{where}[{i}]", list[i]));
                else if (f.GetValue(c) is Template t) templates.Add(t);
                else if (f.GetValue(c) is IEnumerable items and not string)
                    foreach (var item in items)
                        if (item is Template t2) templates.Add(t2);
            }
        }
        foreach (var child in o.Children.ToList()) Collect(child, slots, templates);
    }
}
