using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The scene controller: owner of the current scene and of the pending story event. The game
/// controller raises events here; only the scene controller starts and ends them.
/// </summary>
public sealed partial class MainCameraScript : Behaviour
{
    public enum SCENE_NAME
    {
        CRANE = 0,
        BONUS = 1,
        COIN = 2,
        COLLECTION = 3,
        OPENNING = 4,
        GFWINDOW = 5,
        END = 6,
    }

    public enum EVENT_NAME
    {
        NONE = 0,
        UNLOCK = 1,
        ALIEN = 2,
    }

    /// <summary>The story event waiting for an idle machine view.</summary>
    public EVENT_NAME eventName = EVENT_NAME.NONE;

    public void setEventName(EVENT_NAME name) => eventName = name;
}
