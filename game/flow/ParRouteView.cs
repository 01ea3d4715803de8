using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The win screens' "SHOW PAR": puts the win panel away and draws the par planner's route on the course as a
/// dotted line; a second press takes the route away and brings the panel back, as the next attempt does.
/// </summary>
public sealed class ParRouteView : Component
{
    private const float DotSpacing = 0.35f;
    private static readonly Vector3 DotSize = new(0.22f, 0.02f, 0.22f);
    private static readonly Color DotColor = Color.FromHex("#FFD23F");

    /// <summary>Authored: the button, shown while a win screen is, and its label, which says what a press does.</summary>
    public SceneObject button = null!;

    public Text label = null!;

    /// <summary>Authored: the panels a win shows, put away while the route is drawn.</summary>
    public SceneObject[] winPanels = Array.Empty<SceneObject>();

    private readonly List<SceneObject> putAway = new();

    private SceneObject? route;

    /// <summary>True while the route is drawn.</summary>
    public bool Showing => route is { IsDestroyed: false };

    protected override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        button.SetActive(false);
    }

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= HandleGameStateChanged;

    /// <summary>Bound to the win screen's button.</summary>
    public void BUTTON_ShowPar()
    {
        if (Showing)
            Hide();
        else
            Show();
    }

    private void Show()
    {
        if (CourseSelection.Chosen.Course is not { } course || ParPlanner.Of(course) is not { } par)
            return;
        route = Dotted("Par Route", par.Route);
        label.Content = "HIDE PAR";
        foreach (var panel in winPanels)
        {
            if (panel.ActiveSelf)
            {
                putAway.Add(panel);
                panel.SetActive(false);
            }
        }
    }

    /// <summary>A dotted line on the ground along <paramref name="points"/>, one object of dots called <paramref name="name"/>.</summary>
    public static SceneObject Dotted(string name, IReadOnlyList<Vector3> points)
    {
        var route = new SceneObject(name);
        int dots = 0;
        for (int i = 1; i < points.Count; i++)
        {
            float length = Vector3.Distance(points[i - 1], points[i]);
            for (float along = 0f; along < length; along += DotSpacing)
            {
                var at = Vector3.Lerp(points[i - 1], points[i], along / length) + new Vector3(0f, 0.03f, 0f);
                Shapes.Part("Dot " + dots++, route.Transform, PrimitiveShape.Cylinder, at, DotSize, DotColor);
            }
        }
        return route;
    }

    private void Hide()
    {
        if (route is not null)
            Engine.Destroy(route);
        route = null;
        label.Content = "SHOW PAR";
        foreach (var panel in putAway)
            panel.SetActive(true);
        putAway.Clear();
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next != GameState.GameComplete && Showing)
            Hide();
        button.SetActive(next == GameState.GameComplete && CourseSelection.Chosen.Course is { } course && ParPlanner.Of(course) is not null);
    }
}
