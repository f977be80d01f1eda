using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A decoration that sways slowly for ever and bounces now and then.</summary>
public sealed class CharAnimScript : Behaviour
{
    protected override void Start() => throw new NotImplementedException("CharAnimScript start");

    public void DoAnim() => throw new NotImplementedException(nameof(DoAnim));
}
