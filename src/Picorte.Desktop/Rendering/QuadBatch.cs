using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Collects textured quads with per-corner colours and draws them in as few calls as the texture,
/// sampling and clip changes allow. Colours are premultiplied (the textures are too), positions are
/// render-target pixels. Text from FontStashSharp comes through <see cref="IFontStashRenderer2"/>,
/// where an optional <see cref="IQuadFilter"/> may reshape each glyph quad (gradient, transform).
/// Nothing is allocated after construction.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private int _quads;
    private Texture2D? _texture;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private BlendState _blend = BlendState.AlphaBlend;
    // Glows with premultiplied colours: add the colour as it is.
    private readonly BlendState _additive = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };
    private Rectangle? _clip;
    private bool _begun;
    private int _targetWidth;
    private int _targetHeight;
    // Where the drawing's (0, 0) lies on the surface, and the part of the surface it may cover.
    private int _originX;
    private int _originY;
    private Rectangle? _bounds;
    private int _surfaceWidth, _surfaceHeight;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { XnaColor.White });
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>A 1 × 1 white texture for plain coloured quads.</summary>
    public Texture2D White { get; }

    /// <summary>Draw calls issued since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }
    public int QuadsDrawn { get; private set; }

    /// <summary>
    /// Pixels the quads' bounding boxes cover inside the target and clip since <see cref="ResetStats"/>:
    /// what a software renderer pays for, as overdraw.
    /// </summary>
    public double PixelsCovered { get; private set; }

    /// <summary>Applied to glyph quads that arrive through FontStashSharp; null draws them as they are.</summary>
    public IQuadFilter? TextFilter { get; set; }

    public void ResetStats()
    {
        DrawCalls = 0;
        QuadsDrawn = 0;
        PixelsCovered = 0;
    }

    /// <summary>
    /// Clears the whole render target. MonoGame's clear keeps to the scissor rectangle while the
    /// last drawing's clipping is still on, which would leave the rest as it was.
    /// </summary>
    public void ClearAll(XnaColor colour)
    {
        _device.RasterizerState = _unclipped;
        _device.Clear(colour);
    }

    public void Begin(int targetWidth, int targetHeight) => Begin(targetWidth, targetHeight, 0, 0, targetWidth, targetHeight);

    /// <summary>
    /// Draws a <paramref name="width"/> × <paramref name="height"/> picture at (<paramref name="x"/>,
    /// <paramref name="y"/>) of a larger surface (the back buffer): positions and clips stay the
    /// picture's own pixels, and nothing reaches outside the picture's rectangle.
    /// </summary>
    public void Begin(int width, int height, int x, int y, int surfaceWidth, int surfaceHeight)
    {
        if (_begun) throw new InvalidOperationException("The batch is already drawing.");
        _begun = true;
        _targetWidth = width;
        _targetHeight = height;
        _originX = x;
        _originY = y;
        _surfaceWidth = surfaceWidth;
        _surfaceHeight = surfaceHeight;
        _bounds = x == 0 && y == 0 && width == surfaceWidth && height == surfaceHeight ? null : new Rectangle(x, y, width, height);
        // The picture's place on the surface is the device's viewport, not a shift of every vertex:
        // the quads go through the same sums as when drawn into a picture of their own size, so a
        // picture at the surface's corner comes out the same on the surface as in a render target.
        _device.Viewport = new Viewport(x, y, width, height);
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _clip = null;
        _texture = null;
        _sampler = SamplerState.LinearClamp;
        _blend = BlendState.AlphaBlend;
    }

    public void End()
    {
        Flush();
        _begun = false;
        if (_bounds is not null) _device.Viewport = new Viewport(0, 0, _surfaceWidth, _surfaceHeight);
    }

    /// <summary>Limits drawing to a rectangle of render-target pixels; null lifts the limit.</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip is { } c)
        {
            // Scissor rectangles must lie inside the target.
            int x0 = Math.Clamp(c.X, 0, _targetWidth), y0 = Math.Clamp(c.Y, 0, _targetHeight);
            int x1 = Math.Clamp(c.Right, 0, _targetWidth), y1 = Math.Clamp(c.Bottom, 0, _targetHeight);
            clip = new Rectangle(x0 + _originX, y0 + _originY, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (_clip == clip) return;
        Flush();
        _clip = clip;
    }

    public void SetPointSampling(bool point)
    {
        var wanted = point ? SamplerState.PointClamp : SamplerState.LinearClamp;
        if (ReferenceEquals(wanted, _sampler)) return;
        Flush();
        _sampler = wanted;
    }

    /// <summary>Additive blending for glows; otherwise alpha blending.</summary>
    public void SetAdditive(bool additive) => SetBlend(additive ? _additive : BlendState.AlphaBlend);

    /// <summary>
    /// Writes the quads without reading what lies under them: for opaque pictures at full alpha,
    /// where alpha blending would give the same pixels at a higher cost.
    /// </summary>
    public void SetOpaque() => SetBlend(BlendState.Opaque);

    private void SetBlend(BlendState wanted)
    {
        if (ReferenceEquals(wanted, _blend)) return;
        Flush();
        _blend = wanted;
    }

    /// <summary>One quad; corners in order top left, top right, bottom left, bottom right.</summary>
    public void Quad(Texture2D texture,
        Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight,
        Vector2 uvTopLeft, Vector2 uvBottomRight,
        XnaColor top, XnaColor bottom)
    {
        Count(topLeft, topRight, bottomLeft, bottomRight);
        int v = Reserve(texture);
        _vertices[v] = new VertexPositionColorTexture(new Vector3(topLeft, 0), top, uvTopLeft);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(topRight, 0), top, new Vector2(uvBottomRight.X, uvTopLeft.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bottomLeft, 0), bottom, new Vector2(uvTopLeft.X, uvBottomRight.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bottomRight, 0), bottom, uvBottomRight);
    }

    /// <summary>A plain axis-aligned rectangle.</summary>
    public void Fill(Rectangle rect, XnaColor premultiplied)
    {
        Quad(White,
            new Vector2(rect.Left, rect.Top), new Vector2(rect.Right, rect.Top),
            new Vector2(rect.Left, rect.Bottom), new Vector2(rect.Right, rect.Bottom),
            Vector2.Zero, Vector2.One, premultiplied, premultiplied);
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture,
        ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (TextFilter is { } filter && !filter.Filter(ref topLeft, ref topRight, ref bottomLeft, ref bottomRight)) return;
        var a = new Vector2(topLeft.Position.X, topLeft.Position.Y);
        var b = new Vector2(topRight.Position.X, topRight.Position.Y);
        var c = new Vector2(bottomLeft.Position.X, bottomLeft.Position.Y);
        var d = new Vector2(bottomRight.Position.X, bottomRight.Position.Y);
        Count(a, b, c, d);
        int v = Reserve(texture);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
    }

    private int Reserve(Texture2D texture)
    {
        if (!_begun) throw new InvalidOperationException("Begin the batch before drawing.");
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        return _quads++ * 4;
    }

    /// <summary>Counts the pixels of a quad's bounding box inside the target and clip.</summary>
    private void Count(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (!_begun) throw new InvalidOperationException("Begin the batch before drawing.");
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        float left = 0, top = 0, right = _targetWidth, bottom = _targetHeight;
        if (_clip is { } clip)
        {
            left = clip.Left - _originX;
            top = clip.Top - _originY;
            right = clip.Right - _originX;
            bottom = clip.Bottom - _originY;
        }
        float w = MathF.Min(x1, right) - MathF.Max(x0, left), h = MathF.Min(y1, bottom) - MathF.Max(y0, top);
        if (w > 0 && h > 0) PixelsCovered += w * h;
    }

    public void Flush()
    {
        if (_quads == 0 || _texture is null) return;
        _device.BlendState = _blend;
        _device.DepthStencilState = DepthStencilState.None;
        // The scissor rectangle is always set: a clear in between leaves MonoGame's idea of it
        // and the driver's apart, and a stale one would cut this drawing short.
        var clip = _clip ?? _bounds ?? new Rectangle(0, 0, _surfaceWidth, _surfaceHeight);
        if (clip.Width <= 0 || clip.Height <= 0) { _quads = 0; return; }
        _device.RasterizerState = _clipped;
        _device.ScissorRectangle = clip;
        _device.SamplerStates[0] = _sampler;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = _sampler;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        QuadsDrawn += _quads;
        _quads = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        White.Dispose();
        _clipped.Dispose();
        _additive.Dispose();
        _unclipped.Dispose();
    }
}

/// <summary>Reshapes or drops a glyph quad on its way into the batch.</summary>
public interface IQuadFilter
{
    /// <summary>False drops the quad.</summary>
    bool Filter(ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight);
}
