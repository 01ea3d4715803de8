using System.Numerics;
using Trailblaze.Platform;

/// <summary>The sun: one directional light over the level.</summary>
public static class LightAuthoring
{
    public static void Add(GameSceneParts parts)
    {
        var lightObject = new SceneObject("Directional Light");
        lightObject.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        parts.Light = lightObject.Attach<Light>();
    }
}
