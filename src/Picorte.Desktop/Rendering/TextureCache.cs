using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Engine;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// One GPU texture per picture, made the first time the picture is drawn and kept while the
/// picture lives. Pixels are premultiplied on the way up, as the blend state expects.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<PixelImage, Entry> _textures = new();
    private readonly List<WeakReference<Entry>> _all = new();
    private byte[] _scratch = Array.Empty<byte>();

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Uploads { get; private set; }

    public Texture2D Get(PixelImage image) => EntryOf(image).Texture;

    /// <summary>True when every pixel of the picture is fully opaque (as uploaded).</summary>
    public bool IsOpaque(PixelImage image) => EntryOf(image).Opaque;

    private Entry EntryOf(PixelImage image)
    {
        if (_textures.TryGetValue(image, out var entry)) return entry;
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        Upload(image, texture);
        entry = new Entry(texture, AllOpaque(image.Rgba));
        _textures.Add(image, entry);
        if (_all.Count >= 256 && _all.Count % 256 == 0) _all.RemoveAll(static w => !w.TryGetTarget(out _));
        _all.Add(new WeakReference<Entry>(entry));
        return entry;
    }

    internal static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private void Upload(PixelImage image, Texture2D texture)
    {
        int n = image.Width * image.Height * 4;
        if (_scratch.Length < n) _scratch = new byte[n];
        Premultiply(image.Rgba, _scratch, n);
        texture.SetData(_scratch, 0, n);
        Uploads++;
    }

    internal static void Premultiply(byte[] straight, byte[] into, int count)
    {
        for (int i = 0; i < count; i += 4)
        {
            int a = straight[i + 3];
            into[i] = (byte)((straight[i] * a + 127) / 255);
            into[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            into[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            into[i + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        foreach (var weak in _all)
            if (weak.TryGetTarget(out var e)) e.Texture.Dispose();
        _all.Clear();
    }

    // When its picture is collected the entry goes too, and MonoGame's own finalizer frees the texture.
    private sealed class Entry(Texture2D texture, bool opaque)
    {
        public Texture2D Texture { get; } = texture;
        public bool Opaque { get; } = opaque;
    }
}
