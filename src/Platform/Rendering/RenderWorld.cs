using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>The cameras and renderers of the world, and the frame's draw list.</summary>
public sealed class RenderWorld
{
    private readonly Engine engine;
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Animator> animators = new();
    // particles and trails, in the order of renderers: the only renderers that step
    private readonly List<Renderer> stepping = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly ItemComparer itemComparer = new();
    private readonly CameraComparer cameraComparer = new();
    // List.Sort(IComparer) makes a delegate on every call; sorting spans with these does not
    private readonly Comparison<DrawItem> itemOrder;
    private readonly Comparison<Camera> cameraOrder;
    private int sequence;

    internal RenderWorld(Engine engine)
    {
        this.engine = engine;
        itemOrder = itemComparer.Compare;
        cameraOrder = cameraComparer.Compare;
    }

    /// <summary>The draw list built at the end of the last frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Every live camera.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Every live renderer.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (!c.IsDestroyed && c.IsActiveAndEnabled && c.GameObject.Tag == Camera.MainTag) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras, deepest first (the order the pointer asks them in).</summary>
    internal List<Camera> CamerasByDepthDescending()
    {
        SortCameras();
        sortedCameras.Reverse();
        return sortedCameras;
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Renderer r)
    {
        renderers.Add(r);
        if (r is ParticleEmitter or TrailRenderer) stepping.Add(r);
    }

    internal void Remove(Renderer r)
    {
        renderers.Remove(r);
        if (r is ParticleEmitter or TrailRenderer) stepping.Remove(r);
    }
    internal void Add(Animator a) => animators.Add(a);
    internal void Remove(Animator a) => animators.Remove(a);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void StepAnimation(float dt)
    {
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.IsDestroyed && a.IsActiveAndEnabled) a.Step(dt);
        }
        if (dt <= 0f) return;
        for (var i = 0; i < stepping.Count; i++)
        {
            switch (stepping[i])
            {
                case ParticleEmitter p when !p.IsDestroyed:
                    p.Step(dt);
                    break;
                case TrailRenderer t when !t.IsDestroyed:
                    t.Step(dt);
                    break;
            }
        }
    }

    private void SortCameras()
    {
        sortedCameras.Clear();
        foreach (var c in cameras)
            if (!c.IsDestroyed && c.IsActiveAndEnabled) sortedCameras.Add(c);
        CollectionsMarshal.AsSpan(sortedCameras).Sort(cameraOrder);
    }

    /// <summary>Builds the passes: per camera in increasing depth, the visible renderers sorted back to front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildDrawList()
    {
        SortCameras();
        var list = DrawList;
        list.count = 0;
        foreach (var cam in sortedCameras)
        {
            if (list.pool.Count == list.count) list.pool.Add(new CameraPass());
            var pass = list.pool[list.count++];
            pass.Camera = cam;
            pass.items.Clear();
            var view = cam.ViewRect;
            sequence = 0;
            foreach (var r in renderers)
            {
                if (r.IsDestroyed || !r.Enabled || !cam.Sees(r.GameObject.Layer) || !r.GameObject.ActiveInHierarchy) continue;
                if (r is SpriteRenderer { Sprite: null }) continue;
                if (!r.WorldRect.Overlaps(view)) continue;
                pass.items.Add(new DrawItem(r, r.SortingLayerIndex, r.SortingOrder, r.Transform.Position.Z, sequence++));
            }
            // most frames of a scene whose sprites share a layer come out in order already: checking is linear
            var items = CollectionsMarshal.AsSpan(pass.items);
            if (!InOrder(items)) items.Sort(itemOrder);
        }
    }

    private bool InOrder(ReadOnlySpan<DrawItem> items)
    {
        for (var i = 1; i < items.Length; i++)
            if (itemComparer.Compare(items[i - 1], items[i]) > 0) return false;
        return true;
    }

    private sealed class ItemComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            // farther from the camera (larger z) first
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }

    private sealed class CameraComparer : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            var c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
        }
    }
}
