namespace Picorte.Game;

/// <summary>Tutorial stages, stored as their number: a showing stage and its waiting stage per hint.</summary>
public enum TUTORIAL_NAME
{
    INSERT_COIN = 0,
    INSERT_COIN_AFTER = 1,
    ROTATE_LEVER = 2,
    ROTATE_LEVER_AFTER = 3,
    GET_CAPSULE = 4,
    GET_CAPSULE_AFTER = 5,
    ITEM_DISC_SHOWING = 6,
    CHENGE_SCENE = 7,
    CHENGE_SCENE_AFTER = 8,
    GET_COIN = 9,
    GET_COIN_AFTER = 10,
    TUTORIAL_FINISHED = 11,
}
