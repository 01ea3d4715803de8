using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Where the next point of a path placed by clicks or keys would go: a thin bar on the ground from the
/// path's last point and a ring at its far end. With no path yet, the ring alone shows the key cursor.
/// </summary>
public sealed class PathPreview : Component
{
    /// <summary>Authored: the bar, a unit box laid along its object's z axis.</summary>
    public SceneObject bar = null!;

    /// <summary>Authored: the ring at the far end.</summary>
    public SceneObject marker = null!;

    /// <summary>Authored: the bar's width and height in world units.</summary>
    public Vector2 barSection = new(0.07f, 0.02f);

    protected override void OnCreated() => Hide();

    /// <summary>Shows the bar from <paramref name="from"/> to <paramref name="to"/> and the ring at <paramref name="to"/>.</summary>
    public void Show(Vector3 from, Vector3 to)
    {
        ShowMarker(to);
        Vector3 along = (to - from) with { Y = 0f };
        float length = along.Length();
        bar.SetActive(length > 0f);
        if (length <= 0f)
            return;
        bar.Transform.Position = (from + to) * 0.5f;
        bar.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(along.X, along.Z) * (180f / MathF.PI), 0f);
        bar.Transform.LocalScale = new Vector3(barSection.X, barSection.Y, length);
    }

    /// <summary>Shows the ring alone at <paramref name="at"/>.</summary>
    public void ShowMarker(Vector3 at)
    {
        marker.SetActive(true);
        marker.Transform.Position = at;
        bar.SetActive(false);
    }

    public void Hide()
    {
        bar.SetActive(false);
        marker.SetActive(false);
    }
}
