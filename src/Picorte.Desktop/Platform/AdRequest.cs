using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>One ad request as the desktop ads stand-in received it: the unit, and the placement it is for (null size for a rewarded video).</summary>
public sealed record AdRequest(string AdUnitId, AdSize? Size, AdPosition? Position);
