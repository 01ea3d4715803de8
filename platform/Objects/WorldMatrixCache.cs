using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A transform's world matrix as last worked out, and the change count it was worked out at.</summary>
internal sealed class WorldMatrixCache
{
    public Matrix4x4 Matrix;
    public long At = -1;
}
