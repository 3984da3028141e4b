using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// Decides whether the update message is due: the installed version older than the message's
/// target, and for a closable message an id not shown before. Shown messages are placed under
/// this controller's object, which the screen manager watches as its update holder: while one
/// is there play cannot start.
/// </summary>
public sealed class CheckUpdateController : Behaviour
{
    public const string KEYNAME_LAST_MESSAGE_ID = "last_message_update_id";

    /// <summary>The current scene's controller.</summary>
    public static CheckUpdateController? instance => Scene.Current?.Services.Get<CheckUpdateController>();

    private ManagerUI screens = null!;

    /// <summary>The popup shown now, if any.</summary>
    public UpdateMessageController? Shown { get; private set; }

    public void CheckUpdate(string json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        if (UpdateMessageData.Read(json, out var error) is not { } data)
        {
            Log.Warning($"Update message: not used ({LogText.Outside(error)}); nothing shown");
            return;
        }
        var prefs = Scene.Preferences;
        var lastShown = prefs.GetInt(KEYNAME_LAST_MESSAGE_ID, 0);
        if (data.allowToClose)
        {
            if (data.messageId != lastShown && IsDue(data))
            {
                ShowPopup(data);
                prefs.SetInt(KEYNAME_LAST_MESSAGE_ID, data.messageId);
            }
        }
        else if (IsDue(data))
        {
            ShowPopup(data);
        }
    }

    /// <summary>Whether the installed game is older than the message's target, part by part.</summary>
    public bool IsDue(UpdateMessageData data) =>
        VersionNumber.Parse(Scene.Platform.VersionName) < VersionNumber.Parse(data.targetVersion);

    protected override void OnWire(SceneWiring wiring) => screens = wiring.Need<ManagerUI>();

    private void ShowPopup(UpdateMessageData data)
    {
        // Made afresh for each message, as closing one destroys it.
        Shown = UpdateMessageController.Build(Transform);
        Shown.Owner.SetActive(true);
        Shown.UpdateData(data);
        screens.isPlaying = false;
    }
}
