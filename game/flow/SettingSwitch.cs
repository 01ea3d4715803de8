using Trailblaze.Platform;

/// <summary>How one switch of the settings panel looks: its face's colour and its label, "ON" or "OFF" or the value chosen.</summary>
public sealed class SettingSwitch : Component
{
    /// <summary>Authored.</summary>
    public UIElement face = null!;

    /// <summary>Authored.</summary>
    public Text label = null!;

    public Color onColor = new(0.32f, 0.8f, 0.42f);
    public Color offColor = new(0.42f, 0.45f, 0.53f);
    public Color onLabelColor = new(0.06f, 0.2f, 0.1f);
    public Color offLabelColor = new(0.9f, 0.92f, 0.96f);

    /// <summary>Whether the switch shows on.</summary>
    public bool IsOn { get; private set; }

    public void Show(bool on) => Show(on ? "ON" : "OFF", on);

    /// <summary>Shows <paramref name="value"/> on a face that is lit when <paramref name="on"/>.</summary>
    public void Show(string value, bool on)
    {
        IsOn = on;
        face.Color = on ? onColor : offColor;
        label.Content = value;
        label.Color = on ? onLabelColor : offLabelColor;
    }
}
