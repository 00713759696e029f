using System.Numerics;
using Dominoes.Game.Audio;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game.Settings;

/// <summary>
/// One volume's row on the settings and pause screens: its icon, which is the mute switch, with the muted
/// marker over it, the caption and the slider. The slider's lowest stretch, up to <see cref="start"/>, stands
/// for off; above it the volume rises to 1 at the right end. A position whose volume is too small to count as
/// on (as the main menu and the table count it) is off as well: the slider goes back to the start, the volume
/// becomes 0 and the marker shows, so a slider at the far left is silent and says so. Dragged down to off,
/// the volume to come back to is the one the slider stood at before the drag.
/// </summary>
public sealed class VolumeSlider
{
    public enum Channel { Music, Sound }

    /// <summary>The sizes and places of a row, in its dialog's units; the icon sits at the row's left end.</summary>
    public readonly record struct RowLayout(float Width, float CaptionWidth, float CaptionX, float SliderWidth, float SliderX);

    public readonly Channel channel;
    public Slider slider = null!;
    public Node offMarker = null!;
    /// <summary>The slider value that stands for volume 0.</summary>
    public float start = AppConfig.VOLUME_SLIDER_START;

    // The volume last stored, so that a drag held at one place does not store the same value every frame.
    private float _stored = float.NaN;
    // The volume while no drag is under way: what a drag down to off comes back to.
    private float _atRest;

    private VolumeSlider(Channel channel)
    {
        this.channel = channel;
        _atRest = Volume;
    }

    private float Volume => channel == Channel.Music ? PrefsManager.MusicVolume : PrefsManager.SoundVolume;

    public static VolumeSlider Build(MenuDialog d, Node content, Channel channel, float y, RowLayout layout, string caption,
        string handlerName, Action<float> onChange, string iconHandlerName, Action onIconClick)
    {
        var v = new VolumeSlider(channel);
        string name = channel == Channel.Music ? "Music" : "Sound";
        var row = Widgets.Rect(content, name + "Row", new Vector2(layout.Width, 130), new Vector2(0.5f, 1), new Vector2(0, y));
        var iconBack = Widgets.Rect(row, name + "IconBack", new Vector2(104, 104), null, new Vector2(-layout.Width / 2 + 60, 0));
        Widgets.Image(iconBack, UiSprites.BUTTON_ROUND_BLUE, Widgets.NEUTRAL, raycastTarget: true);
        // The icon is the switch: off, or back to the volume it had.
        iconBack.AddComponent<Button>().OnClick(onIconClick, iconHandlerName);
        MenuDialog.Picture(iconBack, name + "Icon", channel == Channel.Music ? UiSprites.ICON_MUSIC : UiSprites.ICON_SOUND, Color.Clear, new Vector2(70, 70));
        v.offMarker = MenuDialog.Picture(iconBack, name + "Off", channel == Channel.Music ? UiSprites.ICON_MUSIC_OFF : UiSprites.ICON_SOUND_OFF,
            Color.FromHex(0xB8483A, 0.6f), new Vector2(70, 70)).node;
        // The note and the speaker face the same way as on the menu and the table.
        d.Readable(iconBack);
        d.Text(row, name + "Caption", caption, new Vector2(layout.CaptionWidth, 110), 48, Widgets.INK, new Vector2(layout.CaptionX, 0), TextAnchor.MiddleLeft, bold: true);
        v.slider = Widgets.Slider(row, name + "Slider", handlerName, onChange, new Vector2(layout.SliderWidth, 44), 1f, new Vector2(layout.SliderX, 0),
            UiSprites.SLIDER_TRACK, UiSprites.SLIDER_FILL, UiSprites.SLIDER_HANDLE);
        // A taller press area than the track, so the handle is easy to catch.
        var grip = Widgets.Rect(v.slider.node, "Grip", new Vector2(0, 70));
        grip.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        grip.AddComponent<Image>().Color = Color.Clear;
        return v;
    }

    /// <summary>Where a slider whose lowest <paramref name="start"/> means off shows <paramref name="volume"/>.
    /// The inverse of <see cref="VolumeOf"/>, so opening a screen stores back the volume it read.</summary>
    public static float SliderValue(float volume, float start) => start + Math.Clamp(volume, 0f, 1f) * (1f - start);

    /// <summary>The volume a slider value above <paramref name="start"/> stands for, to four decimals.</summary>
    public static float VolumeOf(float value, float start) =>
        (float)Math.Round(Math.Clamp((value - start) / (1f - start), 0f, 1f), 4, MidpointRounding.ToEven);

    /// <summary>Puts the slider where the stored volume stands, without a report: the screen reports it like a
    /// move, so the volume is stored back through the same rule.</summary>
    public void ShowStoredVolume() => slider.SetValueWithoutNotify(SliderValue(Volume, start));

    /// <summary>The slider's change handler.</summary>
    public void OnValueChanged(float value)
    {
        float volume = value > start ? VolumeOf(value, start) : 0f;
        if (!AudioManager.IsVolumeOn(volume))
        {
            volume = 0f;
            slider.SetValueWithoutNotify(start);
        }
        RefreshMarker();
        if (volume == _stored) return;
        _stored = volume;
        if (channel == Channel.Music) AudioManager.Instance.SetMusicVolumeFromSlider(volume, _atRest);
        else AudioManager.Instance.SetSoundVolumeFromSlider(volume, _atRest);
    }

    /// <summary>The icon: off, or back to the last volume above the muted level.</summary>
    public void Toggle()
    {
        if (channel == Channel.Music) AudioManager.Instance.ToggleMusic();
        else AudioManager.Instance.ToggleSound();
        _stored = Volume;
        slider.SetValueWithoutNotify(SliderValue(_stored, start));
        RefreshMarker();
    }

    /// <summary>Once a frame: the marker follows the slider, and the volume at rest is noted while no press is held.</summary>
    public void Update(Runtime? runtime)
    {
        RefreshMarker();
        if (runtime?.Input.primaryDown != true) _atRest = Volume;
    }

    private void RefreshMarker()
    {
        bool off = slider.Value <= start;
        if (offMarker.ActiveSelf != off) offMarker.SetActive(off);
    }
}
