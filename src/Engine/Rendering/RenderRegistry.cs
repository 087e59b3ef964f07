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
    }

    private static List<Camera> CameraList => S.CameraList;
    private static List<MeshRenderer> RendererList => S.RendererList;
    private static List<Light> LightList => S.LightList;

    public static ListView<Camera> Cameras => new(CameraList);

    public static ListView<MeshRenderer> Renderers => new(RendererList);

    public static ListView<Light> Lights => new(LightList);

    internal static void Add(Camera camera) => AddOnce(CameraList, camera);

    internal static void Remove(Camera camera) => CameraList.Remove(camera);

    internal static void Add(MeshRenderer renderer) => AddOnce(RendererList, renderer);

    internal static void Remove(MeshRenderer renderer) => RendererList.Remove(renderer);

    internal static void Add(Light light) => AddOnce(LightList, light);

    internal static void Remove(Light light) => LightList.Remove(light);

    internal static void Reset()
    {
        CameraList.Clear();
        RendererList.Clear();
        LightList.Clear();
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
