/*
 * Checks that ViewBasis.From recovers the camera's position and axes from a view and a projection
 * matrix. One theory builds both matrices from a known eye and target, in each pairing of
 * handedness and projection type, and compares the result with those inputs.
 */
using System.Numerics;
using Trailblaze.Backend.Rendering;

namespace Trailblaze.Backend.Tests.Rendering;

public class ViewBasisTests
{
    public static TheoryData<bool, bool> Handedness => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(Handedness))]
    public void Axes_come_back_from_the_matrices_of_either_handedness(bool leftHanded, bool orthographic)
    {
        var eye = new Vector3(1, 8, -6);
        var target = new Vector3(0, 0, 2);
        // A right-handed view looks down its negative z axis and a left-handed one down its
        // positive, so the view alone would leave the sign of forward open.
        Matrix4x4 view = leftHanded ? Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY) : Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        Matrix4x4 projection = (leftHanded, orthographic) switch
        {
            (true, true) => Matrix4x4.CreateOrthographicLeftHanded(10, 16, 0.1f, 100),
            (true, false) => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1, 0.5625f, 0.1f, 100),
            (false, true) => Matrix4x4.CreateOrthographic(10, 16, 0.1f, 100),
            _ => Matrix4x4.CreatePerspectiveFieldOfView(1, 0.5625f, 0.1f, 100),
        };

        ViewBasis basis = ViewBasis.From(view, projection);

        Vector3 forward = Vector3.Normalize(target - eye);
        Assert.True(Vector3.Distance(eye, basis.Position) < 1e-4f);
        Assert.True(Vector3.Distance(forward, basis.Forward) < 1e-4f, $"forward {basis.Forward}");
        Assert.True(basis.Up.Y > 0, "up points up");
        // The target lies on the line of sight, so its depth equals its distance from the eye: the
        // root of 1 + 64 + 64, about 11.36.
        Assert.Equal(Vector3.Distance(eye, target), basis.Depth(target), 1e-3f);
        Assert.Equal(leftHanded, ViewBasis.IsLeftHanded(projection));
    }
}
