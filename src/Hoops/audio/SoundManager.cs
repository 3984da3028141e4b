using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Audio;

/// <summary>
/// The six sound effects, by index (<see cref="SoundIndex"/>): click, drop, column complete,
/// lift, win, celebration burst. Plays nothing while the output is off (the sound setting).
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public List<AudioClip> listAudios = [];
    public IAudioOutput? audioSource;

    private readonly List<UiButton> buttons = [];

    private PlayerData Player => PlayerData.Of(Scene);

    public void PlaySound(int index)
    {
        var output = audioSource ?? Scene.Audio;
        if (!IsActiveAndEnabled || !output.Enabled)
            return;
        if (index < 0 || index >= listAudios.Count)
            return;
        output.PlayOneShot(listAudios[index]);
    }

    public void SettingSound(bool soundOn) => (audioSource ?? Scene.Audio).Enabled = soundOn;

    protected override void OnStart()
    {
        audioSource ??= Scene.Audio;
        if (listAudios.Count == 0)
            listAudios.AddRange(SoundEffects.Create());
        audioSource.Enabled = Player.soundOn;
        // Every button there is at start clicks; popups made later click through their handlers.
        buttons.Clear();
        foreach (var root in Scene.Roots)
            root.Owner.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons)
            b.OnClick.AddListener(PlayClick);
    }

    private void PlayClick() => PlaySound(SoundIndex.CLICK);
}
