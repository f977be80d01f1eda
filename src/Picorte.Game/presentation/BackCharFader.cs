using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Fades one back character, always tinted mid-grey, in or out over 3 s.</summary>
public sealed class BackCharFader : Behaviour
{
    /// <summary>The opacity a fade-in ends at.</summary>
    public float alpha;

    private const float FADE_TIME = 3.0f;
    private const float GREY = 0.5f;

    private SpriteRenderer? picture => GetComponent<SpriteRenderer>();

    /// <summary>From transparent to the opacity the character has now.</summary>
    public void fadeIn()
    {
        alpha = currentAlpha();
        charFade(0f);
        Tween.Value(this, 0f, alpha, FADE_TIME, 0f, Ease.Linear, charFade);
    }

    public void fadeOut() => Tween.Value(this, currentAlpha(), 0f, FADE_TIME, 0f, Ease.Linear, charFade);

    public void charFade(float val)
    {
        if (picture is { } p) p.Color = new Color(GREY, GREY, GREY, val);
    }

    private float currentAlpha() => picture?.Color.A ?? 0f;
}
