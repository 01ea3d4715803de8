using System.Numerics;

namespace Trailblaze.Platform.Tests.UI;

/// <summary>Writes the pointer events its object hears to a shared log as "Name.event".</summary>
public sealed class PointerRecorder : Component, IPressListener, IExitListener, IClickListener
{
    public List<string> Log = new();

    public void OnPressed(PointerEvent e) => Log.Add(SceneObject.Name + ".down");
    public void OnExited(PointerEvent e) => Log.Add(SceneObject.Name + ".exit");
    public void OnClicked(PointerEvent e) => Log.Add(SceneObject.Name + ".click");
}

/// <summary>
/// A full-screen canvas at 1080 x 1920 with two overlapping controls, "Back" below and "Front" on top
/// (drawn later), and a "Label" inside Front with no handlers of its own.
/// </summary>
public sealed class UIFixture
{
    public static readonly Vector2 Overlap = new(600f, 1000f);
    public static readonly Vector2 FrontOnly = new(900f, 1300f);
    public static readonly Vector2 BackOnly = new(300f, 700f);
    public static readonly Vector2 Nowhere = new(50f, 50f);
    public static readonly Vector2 OnLabel = new(740f, 1160f);

    public readonly List<string> Log = new();
    public readonly SceneObject Canvas;
    public readonly SceneObject Back;
    public readonly SceneObject Front;
    public readonly SceneObject Label;

    public UIFixture()
    {
        Canvas = new SceneObject("Canvas");
        Canvas.Attach<Canvas>();
        Back = Control("Back", Canvas, Vector2.Zero, new Vector2(600f, 600f));
        Front = Control("Front", Canvas, new Vector2(200f, 200f), new Vector2(400f, 400f));
        Label = new SceneObject("Label", Front.Transform);
        Label.Attach<UIRect>().Size = new Vector2(100f, 50f);
        Label.Attach<Text>().Content = "Go";
    }

    public string Events => string.Join(" ", Log);

    private SceneObject Control(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.Attach<UIRect>();
        rect.AnchoredPosition = position;
        rect.Size = size;
        obj.Attach<Image>();
        obj.Attach<PointerRecorder>().Log = Log;
        return obj;
    }
}
