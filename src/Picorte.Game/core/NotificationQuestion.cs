using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The game's own question for permission to send notifications, where a phone shows the
/// system's prompt: a small window with a yes and a no button over a darkened screen. It offers
/// itself to the platform when it is created.
/// </summary>
public sealed class NotificationQuestion : Behaviour, IPermissionPrompt
{
    /// <summary>The window; hidden until a question is asked.</summary>
    public GameObject? questionPanel;
    public SoundClip? buttonPushSE;

    private Action<bool>? answered;

    protected override void Awake()
    {
        if (Scene.Services.Get<IPermissionPrompt>() is null) Scene.Services.Add<IPermissionPrompt>(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Scene.Services.Get<IPermissionPrompt>(), this)) answered = null;
    }

    public bool IsAsking => answered is not null;

    public void AskForNotifications(Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        this.answered = answered;
        questionPanel?.SetActive(true);
    }

    /// <summary>Bound to the yes button.</summary>
    public void allowNotification() => answer(true);

    /// <summary>Bound to the no button.</summary>
    public void denyNotification() => answer(false);

    private void answer(bool granted)
    {
        var callback = answered;
        answered = null;
        questionPanel?.SetActive(false);
        SoundController.of(Scene.Find("SoundController"))?.playSE(buttonPushSE);
        callback?.Invoke(granted);
    }
}
