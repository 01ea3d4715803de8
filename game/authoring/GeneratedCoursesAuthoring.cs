using System.Numerics;
using Trailblaze.Platform;

/// <summary>The menu's DAILY and ENDLESS buttons, side by side between the picker and the play button.</summary>
public static class GeneratedCoursesAuthoring
{
    private static readonly Vector2 ButtonSize = new(470f, 90f);
    private const float Row = -115f;
    private const float Apart = 245f;

    public static void Add(GameSceneParts parts)
    {
        var menu = parts.MainMenu.SceneObject;
        // On the canvas, which stays active: it hears a course it waits for while the menu is hidden too.
        var generated = parts.Interface.Attach<GeneratedCourses>();
        var daily = InterfaceAuthoring.AddButton(menu, "Daily Button", "DAILY", generated.BUTTON_Daily);
        SettingsAuthoring.Shape(daily, ButtonSize, new Vector2(-Apart, Row), SettingsAuthoring.SettingsButtonColor, 60f);
        var endless = InterfaceAuthoring.AddButton(menu, "Endless Button", "ENDLESS", generated.BUTTON_Endless);
        SettingsAuthoring.Shape(endless, ButtonSize, new Vector2(Apart, Row), SettingsAuthoring.SettingsButtonColor, 60f);
        generated.dailyLabel = Label(daily);
        generated.endlessLabel = Label(endless);
    }

    private static Text Label(Button button)
    {
        var label = button.SceneObject.Transform.GetChild(0).SceneObject.Get<Text>()!;
        label.RichText = false;
        return label;
    }
}
