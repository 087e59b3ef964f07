using Engine.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The pictures the scene draws with: textures loaded by name, the targets of render textures, plain white.</summary>
internal sealed class SceneTextures : IDisposable
{
    private readonly Dictionary<int, (RenderTexture Texture, Rl.RenderTexture2D Target)> targets = new();
    private readonly List<int> released = new();
    private readonly Dictionary<string, Rl.Texture2D?> textures = new(StringComparer.Ordinal);
    private Rl.Texture2D white;

    /// <summary>The backend's default one-texel white texture.</summary>
    public Rl.Texture2D White => white;

    public void Load() =>
        white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The backend picture of a render texture, once a camera has drawn into it.</summary>
    public bool TryGetTexture(RenderTexture texture, out Rl.Texture2D result)
    {
        if (targets.TryGetValue(texture.Id, out var entry))
        {
            result = entry.Target.Texture;
            return true;
        }

        result = default;
        return false;
    }

    /// <summary>The material's picture: its render texture once drawn, its named texture, else plain white.</summary>
    public Rl.Texture2D TextureOf(Material m)
    {
        if (m.RenderTexture is { IsReleased: false } rt && targets.TryGetValue(rt.Id, out var target))
        {
            return target.Target.Texture;
        }

        if (m.TextureName is not { Length: > 0 } name)
        {
            return white;
        }

        if (!textures.TryGetValue(name, out var texture))
        {
            texture = null;
            var path = Path.Combine(Engine.Resources.Resources.Root, "Textures", name + ".png");
            if (!Engine.Resources.Resources.IsSafePath("Textures/" + name))
            {
                Engine.Runtime.Log.Warning($"Refused texture name '{name}'.");
            }
            else if (File.Exists(path))
            {
                texture = LoadTexture(path);
            }
            else
            {
                Engine.Runtime.Log.Warning($"No texture '{name}' under {Path.GetDirectoryName(path)}.");
            }

            textures[name] = texture;
        }

        return texture ?? white;
    }

    /// <summary>The backend target of a render texture, made on its first draw.</summary>
    public Rl.RenderTexture2D TargetFor(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture.Id, out var entry))
        {
            entry = (texture, LoadRenderTexture(texture.Width, texture.Height));
            targets[texture.Id] = entry;
        }

        return entry.Target;
    }

    /// <summary>Unloads the targets of render textures the game released.</summary>
    public void DropReleasedTargets()
    {
        released.Clear();
        foreach (var (id, entry) in targets)
        {
            if (entry.Texture.IsReleased)
            {
                released.Add(id);
            }
        }

        foreach (var id in released)
        {
            UnloadRenderTexture(targets[id].Target);
            targets.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } loaded)
            {
                UnloadTexture(loaded);
            }
        }

        textures.Clear();
        foreach (var entry in targets.Values)
        {
            UnloadRenderTexture(entry.Target);
        }

        targets.Clear();
    }
}
