using System.Numerics;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>
/// A strip under the top bar telling the player that progress is not being saved (the save file
/// is locked by another program, write-protected, the disk is full), shown for as long as the
/// preference store says so. The game plays on meanwhile; the store keeps the values in memory.
/// The store reports from its writer thread; the strip changes on the frame loop.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Headline = "Progress is not being saved";

    public SceneObject? panel;
    public UiLabel? label;

    private IPreferenceStore? store;
    private MainThreadDispatcher? frameLoop;

    /// <summary>Builds the strip, hidden, as the last child of <paramref name="root"/> so it stays above popups.</summary>
    public static SaveNotice Build(Transform root)
    {
        var holder = UiFactory.Node(root, "Save notice");
        holder.Rect().Place(new Vector2(0.5f, 0f), new Vector2(680f, 84f), new Vector2(0f, 156f), new Vector2(0.5f, 0f));
        var strip = UiFactory.Image(holder.Transform, "strip", UiStyle.WarmBottom, 28f);
        strip.RaycastTarget = false;
        strip.ShadowColor = UiStyle.Shadow;
        strip.ShadowOffset = new Vector2(0f, 6f);
        strip.Rect.Stretch();
        var text = UiFactory.Label(strip.Transform, "text", Headline, 30f);
        text.Rect.Stretch(20f, 6f, 20f, 6f);
        strip.Owner.SetActive(false);
        var notice = holder.AddComponent<SaveNotice>();
        notice.panel = strip.Owner;
        notice.label = text;
        return notice;
    }

    /// <summary>Shows or hides the strip for <paramref name="status"/>; on the frame loop.</summary>
    public void Show(PreferenceSaveStatus status)
    {
        if (label is not null)
            label.Text = status.Problem.Length > 0 ? $"{Headline}:\n{status.Problem}" : Headline;
        panel?.SetActive(!status.IsSaving);
    }

    protected override void OnStart()
    {
        store = Scene.Preferences;
        frameLoop = Scene.Dispatcher;
        store.SaveStatusChanged += OnStatusChanged;
        Show(store.SaveStatus);
    }

    protected override void OnDestroyed()
    {
        if (store is not null)
            store.SaveStatusChanged -= OnStatusChanged;
        store = null;
    }

    // Any thread. The status is read again on the frame loop, so a quick flip shows its last state.
    private void OnStatusChanged(PreferenceSaveStatus status) => frameLoop?.Enqueue(() =>
    {
        if (store is not null)
            Show(store.SaveStatus);
    });
}
