using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A group of back characters (its direct children), each shown or left out at random per launch.</summary>
public sealed class backCharManager : Behaviour
{
    protected override void Awake() => activateBackChar();

    /// <summary>Each child shows with 49 chances in 100.</summary>
    public void activateBackChar()
    {
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SetActive(Scene.Random.Range(0, 100) > 50);
    }

    public void fadeOutChars()
    {
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetComponent<BackCharFader>()?.fadeOut();
    }

    public void fadeInChars()
    {
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetComponent<BackCharFader>()?.fadeIn();
    }
}
