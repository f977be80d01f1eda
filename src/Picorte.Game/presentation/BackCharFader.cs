using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Fades one back character, always tinted mid-grey, in or out over 3 s.</summary>
public sealed class BackCharFader : Behaviour
{
    /// <summary>The opacity a fade-in ends at.</summary>
    public float alpha;

    public void fadeIn() => throw new NotImplementedException(nameof(fadeIn));
    public void fadeOut() => throw new NotImplementedException(nameof(fadeOut));
    public void charFade(float val) => throw new NotImplementedException(nameof(charFade));
}
