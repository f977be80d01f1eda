namespace Picorte.Game;

/// <summary>Music tracks by their index in the music player's list.</summary>
public enum BGM_NAME
{
    BGM_NORMAL = 0,
    BGM_BONUS = 1,
    ME_CHANGE = 2,
    BGM_OPENNING = 3,
    BGM_DEMO1 = 4,
    BGM_DEMO2 = 5,
}
