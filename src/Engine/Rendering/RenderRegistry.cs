using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>The enabled cameras, renderers and lights, kept by the components themselves for the backend to draw.</summary>
public static class RenderRegistry
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<Camera> CameraList = new();
        public readonly List<MeshRenderer> RendererList = new();
        public readonly List<Light> LightList = new();

        // Renderers removed since the last compaction leave a hole (null) at their slot, so that a crowd's members
        // coming and going cost no search of the whole list; the holes are closed in order before the list is read.
        public int RendererHoles;
    }

    private static List<Camera> CameraList => S.CameraList;
    private static List<MeshRenderer> RendererList => S.RendererList;
    private static List<Light> LightList => S.LightList;

    public static ListView<Camera> Cameras => new(CameraList);

    public static ListView<MeshRenderer> Renderers
    {
        get
        {
            var state = S;
            if (state.RendererHoles > 0)
            {
                CompactRenderers(state);
            }

            return new(state.RendererList);
        }
    }

    public static ListView<Light> Lights => new(LightList);

    internal static void Add(Camera camera) => AddOnce(CameraList, camera);

    internal static void Remove(Camera camera) => CameraList.Remove(camera);

    internal static void Add(MeshRenderer renderer)
    {
        var list = RendererList;
        if (!HoldsAtSlot(list, renderer))
        {
            renderer.RegistrySlot = list.Count;
            list.Add(renderer);
        }
    }

    internal static void Remove(MeshRenderer renderer)
    {
        var state = S;
        if (HoldsAtSlot(state.RendererList, renderer))
        {
            state.RendererList[renderer.RegistrySlot] = null!;
            state.RendererHoles++;
            // Headless runs never read the list: it is closed up once it is more holes than renderers.
            if (state.RendererHoles > 64 && state.RendererHoles * 2 > state.RendererList.Count)
            {
                CompactRenderers(state);
            }
        }

        renderer.RegistrySlot = -1;
    }

    internal static void Add(Light light) => AddOnce(LightList, light);

    internal static void Remove(Light light) => LightList.Remove(light);

    internal static void Reset()
    {
        CameraList.Clear();
        RendererList.Clear();
        S.RendererHoles = 0;
        LightList.Clear();
    }

    // A slot left from before a reset, or of another host's list, is not the renderer's.
    private static bool HoldsAtSlot(List<MeshRenderer> list, MeshRenderer renderer) =>
        (uint)renderer.RegistrySlot < (uint)list.Count && ReferenceEquals(list[renderer.RegistrySlot], renderer);

    private static void CompactRenderers(HostState state)
    {
        var list = state.RendererList;
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var r = list[read];
            if (r is not null)
            {
                r.RegistrySlot = write;
                list[write++] = r;
            }
        }

        list.RemoveRange(write, list.Count - write);
        state.RendererHoles = 0;
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
