namespace Trailblaze.Platform;

/// <summary>Fades its object and everything below it together, and can make them ignore or pass the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 to 1; multiplies the alpha of every element below, nested groups multiplying again.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the controls below still catch the pointer but get no pointer events.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the elements below to whatever lies under them.</summary>
    public bool BlocksPointer { get; set; } = true;
}
