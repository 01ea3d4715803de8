namespace Trailblaze.Platform;

/// <summary>One element to draw, in draw order, with what its canvas and groups made of it.</summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(UIElement element, PixelRect rect, Color color, float pixelScale, bool interactable, bool catchesPointer)
    {
        Element = element;
        Rect = rect;
        Color = color;
        PixelScale = pixelScale;
        Interactable = interactable;
        CatchesPointer = catchesPointer;
    }

    /// <summary>The <see cref="Panel"/>, <see cref="Image"/> or <see cref="Text"/> to draw.</summary>
    public UIElement Element { get; }

    /// <summary>Screen rectangle in pixels from the bottom-left corner.</summary>
    public PixelRect Rect { get; }

    /// <summary>The element's colour with its alpha times the canvas groups' alphas.</summary>
    public Color Color { get; }

    /// <summary>Screen pixels per reference pixel here (canvas scale times local scales), for font sizes.</summary>
    public float PixelScale { get; }

    /// <summary>Whether every canvas group above lets it get pointer events.</summary>
    public bool Interactable { get; }

    /// <summary>Whether the pointer lands on it: it catches the pointer and no group above lets the pointer through.</summary>
    public bool CatchesPointer { get; }
}
