using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Opaque meshes that hold their pose, tint and shape merged into a few world-space meshes, so the level's
/// ground, walls, pads and decorations cost a handful of draw calls instead of one each. Nothing has to be
/// declared: a mesh joins once it has held still for <see cref="StillFrames"/> frames. The frame a member
/// moves, changes its tint or shape, or leaves (switched off, destroyed, turned translucent), the merged
/// meshes are dropped and every member is drawn on its own again; a member that did so must hold still twice
/// as long before it joins again, so a part that moves now and then costs a rebuild ever more rarely.
/// </summary>
internal sealed class StillMeshes : IDisposable
{
    /// <summary>Frames a mesh must hold still before it joins.</summary>
    internal const int StillFrames = 30;

    // The most times the wait to join again doubles: a mesh that keeps changing waits about 16 s at the most.
    private const int MaxDoublings = 5;

    // Fewer meshes than this ready to join are not worth a rebuild.
    private const int MinimumJoining = 4;

    // The merged meshes are indexed with 16 bits.
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly PrimitiveMeshes _shapes;
    private readonly AuthoredMeshes _authored;
    private readonly Dictionary<MeshRenderer, Tracked> _tracked = new();
    private readonly List<MeshRenderer> _members = new();
    private readonly List<Raylib_cs.Mesh> _oneSided = new();
    private readonly List<Raylib_cs.Mesh> _twoSided = new();
    private readonly MergedGeometry _geometry = new();
    private bool[] _drawnMerged = new bool[256];
    private int _frame;
    private int _membersSeen;
    private int _joining;
    private bool _broken;

    public StillMeshes(PrimitiveMeshes shapes, AuthoredMeshes authored)
    {
        _shapes = shapes;
        _authored = authored;
    }

    /// <summary>How many meshes the merged meshes stand for this frame.</summary>
    public int MemberCount => _members.Count;

    /// <summary>Starts a frame's pass over the live meshes.</summary>
    public void BeginFrame(int liveCount)
    {
        _frame++;
        _membersSeen = 0;
        _joining = 0;
        _broken = false;
        if (_drawnMerged.Length < liveCount)
            Array.Resize(ref _drawnMerged, Math.Max(liveCount, _drawnMerged.Length * 2));
    }

    /// <summary>Notes an opaque mesh of this frame, the <paramref name="index"/>th of the live list, at its world pose.</summary>
    public void Track(int index, MeshRenderer renderer, in Matrix4x4 world)
    {
        ref Tracked tracked = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracked, renderer, out bool known);
        bool held = known && tracked.World == world && tracked.Color == renderer.Color
                    && tracked.Shape == renderer.Shape && ReferenceEquals(tracked.Mesh, renderer.Mesh);
        if (held)
        {
            tracked.HeldFor++;
        }
        else
        {
            if (tracked.Member)
            {
                _broken = true;
                tracked.Changes = Math.Min(tracked.Changes + 1, MaxDoublings);
            }
            tracked.World = world;
            tracked.Color = renderer.Color;
            tracked.Shape = renderer.Shape;
            tracked.Mesh = renderer.Mesh;
            tracked.HeldFor = 0;
        }
        tracked.SeenInFrame = _frame;
        bool merged = held && tracked.Member;
        _drawnMerged[index] = merged;
        if (merged)
            _membersSeen++;
        else if (!tracked.Member && Ready(tracked))
            _joining++;
    }

    /// <summary>
    /// Ends the pass: drops the merged meshes when a member changed or left, and merges anew when enough
    /// meshes are ready to join. After it, <see cref="DrawnMerged"/> says which meshes the merged ones draw.
    /// </summary>
    public void EndTracking(LiveList<MeshRenderer> meshes)
    {
        if (_broken || _membersSeen != _members.Count)
        {
            Drop();
            Array.Clear(_drawnMerged, 0, meshes.Count);
        }
        if (_joining >= MinimumJoining)
            Merge(meshes);
        // Where nothing merges for long (everything moves), scenes come and go all the same.
        else if (_tracked.Count > 2 * meshes.Count + MinimumJoining)
            ForgetUnseen();
    }

    /// <summary>Whether the <paramref name="index"/>th live mesh is drawn by the merged meshes this frame.</summary>
    public bool DrawnMerged(int index) => _drawnMerged[index];

    /// <summary>Draws the merged meshes.</summary>
    public void Draw(IDrawTarget target)
    {
        for (int i = 0; i < _oneSided.Count; i++)
            target.Mesh(_oneSided[i], Matrix4x4.Identity, Raylib_cs.Color.White, twoSided: false);
        for (int i = 0; i < _twoSided.Count; i++)
            target.Mesh(_twoSided[i], Matrix4x4.Identity, Raylib_cs.Color.White, twoSided: true);
    }

    public void Dispose()
    {
        Drop();
        _tracked.Clear();
    }

    private void Drop()
    {
        foreach (MeshRenderer member in _members)
        {
            if (_tracked.TryGetValue(member, out Tracked tracked))
            {
                tracked.Member = false;
                _tracked[member] = tracked;
            }
        }
        _members.Clear();
        Unload(_oneSided);
        Unload(_twoSided);
        _membersSeen = 0;
    }

    private void Merge(LiveList<MeshRenderer> meshes)
    {
        Drop();
        Array.Clear(_drawnMerged, 0, meshes.Count);
        ForgetUnseen();
        for (int pass = 0; pass < 2; pass++)
        {
            bool twoSided = pass == 1;
            _geometry.Clear();
            for (int i = 0; i < meshes.Count; i++)
            {
                MeshRenderer renderer = meshes[i];
                if (renderer.Mesh is not null != twoSided || renderer.Color.A < 1f)
                    continue;
                ref Tracked tracked = ref CollectionsMarshal.GetValueRefOrNullRef(_tracked, renderer);
                if (Unsafe.IsNullRef(ref tracked) || tracked.SeenInFrame != _frame || !Ready(tracked))
                    continue;
                Raylib_cs.Mesh source = renderer.Mesh is { } authored ? _authored.Get(authored) : _shapes.Of(renderer.Shape);
                if (!_geometry.Fits(source.VertexCount, MaxVertices))
                    _geometry.UploadInto(twoSided ? _twoSided : _oneSided);
                _geometry.Add(source, tracked.World, renderer.Color.ToRaylib());
                tracked.Member = true;
                _members.Add(renderer);
                _drawnMerged[i] = true;
            }
            _geometry.UploadInto(twoSided ? _twoSided : _oneSided);
        }
    }

    /// <summary>Forgets the meshes gone from the live list, so unloaded scenes leave nothing behind.</summary>
    private void ForgetUnseen()
    {
        foreach (var (renderer, tracked) in _tracked)
        {
            if (tracked.SeenInFrame != _frame)
                _tracked.Remove(renderer);
        }
    }

    private static bool Ready(in Tracked tracked) => tracked.HeldFor >= StillFrames << tracked.Changes;

    private static void Unload(List<Raylib_cs.Mesh> meshes)
    {
        foreach (Raylib_cs.Mesh mesh in meshes)
            Raylib.UnloadMesh(mesh);
        meshes.Clear();
    }

    /// <summary>What is known of a live mesh: its pose, tint and shape when last seen, and how long it has held them.</summary>
    private struct Tracked
    {
        public Matrix4x4 World;
        public Platform.Color Color;
        public PrimitiveShape Shape;
        public Platform.Mesh? Mesh;
        public int HeldFor;
        public int SeenInFrame;
        public bool Member;

        // How often it changed while merged, up to MaxDoublings: each doubles its wait to join again.
        public int Changes;
    }
}
