using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Builds round primitives by turning a profile about the y axis, so sphere, cylinder and capsule share
/// one generator, one winding and one size convention.
/// </summary>
internal static unsafe class LatheMesh
{
    /// <summary>One ring of the profile, from top to bottom: radius and height, and the outward normal in the (radial, y) plane.</summary>
    internal readonly record struct Ring(float Radius, float Y, float NormalRadial, float NormalY);

    public static Mesh Build(ReadOnlySpan<Ring> profile, int slices)
    {
        int columns = slices + 1; // the seam column is doubled so the texture wraps cleanly
        var mesh = new Mesh(profile.Length * columns, (profile.Length - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> vertices = mesh.VerticesAs<float>();
        Span<float> normals = mesh.NormalsAs<float>();
        Span<float> uvs = mesh.TexCoordsAs<float>();
        Span<ushort> indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int r = 0; r < profile.Length; r++)
        {
            Ring ring = profile[r];
            for (int s = 0; s < columns; s++)
            {
                float angle = MathF.Tau * s / slices;
                float cos = MathF.Cos(angle);
                float sin = MathF.Sin(angle);
                vertices[v * 3] = ring.Radius * cos;
                vertices[v * 3 + 1] = ring.Y;
                vertices[v * 3 + 2] = ring.Radius * sin;
                normals[v * 3] = ring.NormalRadial * cos;
                normals[v * 3 + 1] = ring.NormalY;
                normals[v * 3 + 2] = ring.NormalRadial * sin;
                uvs[v * 2] = (float)s / slices;
                uvs[v * 2 + 1] = (float)r / (profile.Length - 1);
                v++;
            }
        }

        int i = 0;
        for (int r = 0; r < profile.Length - 1; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                // Counter-clockwise seen from outside, as Raylib culls.
                ushort a = (ushort)(r * columns + s);
                ushort b = (ushort)(a + 1);
                ushort c = (ushort)(a + columns);
                ushort d = (ushort)(c + 1);
                indices[i++] = a;
                indices[i++] = b;
                indices[i++] = c;
                indices[i++] = b;
                indices[i++] = d;
                indices[i++] = c;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A sphere of the given radius centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings, int slices)
    {
        Span<Ring> profile = stackalloc Ring[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            float nr = MathF.Sin(polar);
            float ny = MathF.Cos(polar);
            profile[r] = new Ring(radius * nr, radius * ny, nr, ny);
        }

        return Build(profile, slices);
    }

    /// <summary>A capped cylinder centred on the origin; the rims are doubled so the caps stay flat-shaded.</summary>
    public static Mesh Cylinder(float radius, float height, int slices)
    {
        float top = height / 2;
        ReadOnlySpan<Ring> profile =
        [
            new(0, top, 0, 1), new(radius, top, 0, 1),
            new(radius, top, 1, 0), new(radius, -top, 1, 0),
            new(radius, -top, 0, -1), new(0, -top, 0, -1),
        ];
        return Build(profile, slices);
    }

    /// <summary>A capsule centred on the origin: <paramref name="height"/> is tip to tip.</summary>
    public static Mesh Capsule(float radius, float height, int capRings, int slices)
    {
        float half = Math.Max(height / 2 - radius, 0);
        Span<Ring> profile = stackalloc Ring[(capRings + 1) * 2];
        for (int r = 0; r <= capRings; r++)
        {
            float polar = MathF.PI / 2 * r / capRings;
            float nr = MathF.Sin(polar);
            float ny = MathF.Cos(polar);
            profile[r] = new Ring(radius * nr, half + radius * ny, nr, ny);
            profile[profile.Length - 1 - r] = new Ring(radius * nr, -half - radius * ny, nr, -ny);
        }

        return Build(profile, slices);
    }
}
