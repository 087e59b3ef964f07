using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Foundation.Languages;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

namespace Veltro.Zarnik.App.Emoji;

/// <summary>
/// Shows small pictures inside a text: each placeholder is a quad tag inside a fully transparent colour span,
/// which leaves a gap; after every layout of the text a picture widget is placed over each gap, taken from a
/// pool per sprite so that texts that change often create no new widgets.
/// </summary>
public sealed partial class EmojiEffect : Component
{
    /// <summary>Length of the transparent span's opening tag before each quad tag.</summary>
    public const int TagOffset = 19;

    public SpriteTable? spriteTable;
    public Vector2 pivotOffset;
    public bool useFontColor;
    public bool enableDebug;

    private readonly List<TagItem> tagList = new();
    private readonly List<Image> pendingList = new();
    private readonly Dictionary<Sprite, Queue<Image>> imagePool = new();
    private Action<Text>? onLayout;
    private bool initFlag;
    private bool dirtyFlag;
    private int refFontSize;
    private float scale = 1f;
    private Text? target;

    /// <summary>The placeholders of the current text that got a gap.</summary>
    public IReadOnlyList<TagItem> Tags => tagList;

    /// <summary>The current font size against the size at set-up.</summary>
    public float Scale => scale;

    /// <summary>The placeholder markup of one picture, as the effect reads it (numbers in invariant form).</summary>
    public static string Placeholder(string name, float? size = null, float? offsetX = null, float? offsetY = null)
    {
        var sb = new System.Text.StringBuilder("<color=\"#00000000\"><quad name=").Append(name);
        Append(sb, " size=", size);
        Append(sb, " offsetx=", offsetX);
        Append(sb, " offsety=", offsetY);
        return sb.Append(" /></color>").ToString();
    }

    /// <summary>Pooled inactive pictures of a sprite (for tests and diagnostics).</summary>
    public int PooledCount(Sprite sprite) => imagePool.TryGetValue(sprite, out var queue) ? queue.Count : 0;

    protected override void OnStart()
    {
        initFlag = true;
        target = GetComponent<Text>();
        if (target is null)
        {
            Log.Error("Target graphic is not Text", this);
            return;
        }

        refFontSize = target.FontSize;
        scale = 1f;
        onLayout = OnLayoutRebuilt;
        target.LayoutRebuilt += onLayout;
        target.SetLayoutDirty();
        Debug("set up");
    }

    protected override void OnUpdate()
    {
        if (!initFlag || target is null)
        {
            return;
        }

        // Reading the runs lays the text out when it changed, which rebuilds the placeholders.
        _ = target.Runs;
        if (dirtyFlag)
        {
            Place();
        }
    }

    protected override void OnDestroyed()
    {
        if (!initFlag)
        {
            return;
        }

        initFlag = false;
        if (target is not null && onLayout is not null)
        {
            target.LayoutRebuilt -= onLayout;
        }

        foreach (var tag in tagList)
        {
            Release(tag.image);
        }

        foreach (var image in pendingList)
        {
            Release(image);
        }

        tagList.Clear();
        pendingList.Clear();
        foreach (var queue in imagePool.Values)
        {
            foreach (var image in queue)
            {
                SceneObject.Destroy(image.SceneObject);
            }
        }

        imagePool.Clear();
        Debug("clean up");
    }

    private static void Append(System.Text.StringBuilder sb, string key, float? value)
    {
        if (value is { } v)
        {
            sb.Append(key).Append(v.ToString(CultureInfo.InvariantCulture));
        }
    }

    // The number groups take signs, digits and points only, read in invariant form.
    [GeneratedRegex("<color=\"#00000000\"><quad\\sname=(?<name>[\\w-]+)(\\ssize=(?<size>[-+.\\d]+))?(\\soffsetx=(?<offsetx>[-+.\\d]+))?(\\soffsety=(?<offsety>[-+.\\d]+))?\\s/></color>")]
    private static partial Regex TagRegex();

    private static float ParseNumber(Group group) =>
        group.Success && float.TryParse(group.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    private void OnLayoutRebuilt(Text text)
    {
        RebuildTags(text);
        dirtyFlag = true;
        scale = refFontSize > 0 ? text.UsedFontSize / refFontSize : 1f;
        Debug("mesh step");
    }

    private void RebuildTags(Text text)
    {
        foreach (var tag in tagList)
        {
            if (tag.image is not null)
            {
                pendingList.Add(tag.image);
            }
        }

        tagList.Clear();
        var runs = text.Runs;
        var rt = text.SceneObject.RectTransform;
        var size = rt?.Size ?? Vector2.Zero;
        var pivot = rt?.Pivot ?? Vector2.Zero;
        var cursor = 0;
        foreach (Match match in TagRegex().Matches(text.text))
        {
            var name = match.Groups["name"].Value;

            // The gap of this placeholder: the next laid-out picture run of that name. A placeholder cut off by
            // the widget's bounds has none and gets no picture.
            var found = -1;
            for (var i = cursor; i < runs.Count; i++)
            {
                if (runs[i].QuadName == name)
                {
                    found = i;
                    break;
                }
            }

            if (found < 0)
            {
                continue;
            }

            cursor = found + 1;
            var run = runs[found];
            var side = run.Width;

            // Runs are measured from the upper-left corner downwards; pictures sit around the pivot, y up.
            var centreFromTop = run.Y + (TextLayout.Measurer.LineHeight(run.FontSize, text.Font) / 2f);
            var position = new Vector3(
                run.X + (side / 2f) - (pivot.X * size.X),
                size.Y - centreFromTop - (pivot.Y * size.Y),
                0f);
            tagList.Add(new TagItem
            {
                charIndex = match.Index + TagOffset,
                position = position,
                size = new Vector2(side, side),
                offset = new Vector3(ParseNumber(match.Groups["offsetx"]), ParseNumber(match.Groups["offsety"]), 0f),
                spriteName = name,
            });
        }
    }

    private void Place()
    {
        foreach (var image in pendingList)
        {
            Release(image);
        }

        pendingList.Clear();
        var color = target!.Color;
        var parentPivot = target.SceneObject.RectTransform?.Pivot ?? Vector2.Zero;
        foreach (var tag in tagList)
        {
            tag.image = Take(tag.spriteName);
            if (tag.image?.SceneObject.RectTransform is not { } rt)
            {
                continue;
            }

            rt.AnchorMin = rt.AnchorMax = parentPivot;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            var shift = (new Vector2(tag.offset.X, tag.offset.Y) + pivotOffset) * scale;
            rt.AnchoredPosition = new Vector2(tag.position.X, tag.position.Y) + shift;
            rt.SizeDelta = tag.size;
            tag.image.Color = useFontColor ? color : new Color(1f, 1f, 1f, color.A);
            if (enableDebug)
            {
                Debug("placed " + tag.spriteName);
            }
        }

        dirtyFlag = false;
    }

    private Image? Take(string name)
    {
        var sprite = spriteTable?.GetSprite(name);
        if (sprite is null)
        {
            Log.Error("Invalid sprite name " + name, this);
            return null;
        }

        if (!imagePool.TryGetValue(sprite, out var queue))
        {
            queue = new Queue<Image>();
            imagePool[sprite] = queue;
        }

        if (queue.Count > 0)
        {
            var pooled = queue.Dequeue();
            pooled.SceneObject.SetActive(true);
            return pooled;
        }

        var obj = new SceneObject("Emoji_" + sprite.Name, Transform, rect: true) { Layer = SceneObject.Layer };
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private void Release(Image? image)
    {
        if (image is null || image.IsDestroyed || image.Sprite is null)
        {
            return;
        }

        if (!imagePool.TryGetValue(image.Sprite, out var queue))
        {
            queue = new Queue<Image>();
            imagePool[image.Sprite] = queue;
        }

        queue.Enqueue(image);
        image.SceneObject.SetActive(false);
    }

    private void Debug(string what)
    {
        if (enableDebug)
        {
            Log.Info($"EmojiEffect {what}", this);
        }
    }

    /// <summary>One placeholder: where its gap is, how big, its own offset and the picture placed over it.</summary>
    public sealed class TagItem
    {
        public int charIndex;
        public Vector3 position;
        public Vector2 size;
        public Vector3 offset;
        public string spriteName = string.Empty;
        public Image? image;
    }
}
