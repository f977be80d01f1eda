namespace Picorte.Game;

// What the scene controller calls of the opening presentation, declared here until its own declarations arrive.
public sealed partial class GetItem
{
    public void itemWindowClose() => throw new NotImplementedException(nameof(itemWindowClose));
}
