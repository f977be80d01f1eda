namespace Picorte.Game;

/// <summary>The colour of a capsule. Only the look depends on it; no rule of the draw reads it.</summary>
public enum CAPSULE_KIND
{
    NORMAL = 0,
    RARE = 1,
    SUPER_RARE = 2,
    ULTRA_RARE = 3,
    MACHINE_RARE = 4,
    COIN_RARE = 5,
}
