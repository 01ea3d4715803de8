/*
 * A skin announced by PlayerVisualModelSpawner reaches HandlePlayerVisualChanged, and ChangeColor
 * stores its colour and hands it to the IColoredObject components in the loaded scenes.
 */
using Trailblaze.Platform;

/// <summary>Keeps the skin colour in force and passes it to every coloured object of the scene.</summary>
public sealed class GameColorController : Component
{
    private static readonly WorldLocal<GameColorController?> instanceInWorld = new();
    public static GameColorController Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    public Color currentColor = Color.White;

    protected override void OnCreated()
    {
        Instance = this;
        PlayerVisualModelSpawner.OnPlayerVisualChanged += HandlePlayerVisualChanged;
    }

    protected override void OnDestroyed() => PlayerVisualModelSpawner.OnPlayerVisualChanged -= HandlePlayerVisualChanged;

    public Color GetColor() => currentColor;

    public void ChangeColor(Color color)
    {
        // Searched anew on each change, inactive objects included, so objects added or hidden
        // since the last change get the colour too.
        var colored = FindInterfaces.Find<IColoredObject>();
        // Stored before the loop, so a receiver that calls GetColor already reads the new colour.
        currentColor = color;
        foreach (var c in colored)
            c.OnColorChanged(color);
    }

    private void HandlePlayerVisualChanged(ColorObject colorObject) => ChangeColor(colorObject.color);
}
