using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Engine.Tweening;
using Veltro.Zarnik.Foundation.Ports;

namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>The game's small shared functions: delays, safe calls, random draws, transforms, conversions, device.</summary>
public static class BrindleUtility
{
    private const string VibrationSwitchKey = "VibrationSwitch";
    private const string SettingConfigKey = "SettingConfig";
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Runs the callback after a delay of scaled time; keep the sequence to kill it when it must not happen.</summary>
    public static Sequence DelayCallBack(Action cb, float during) =>
        Sequence.Create().AppendInterval(during).AppendCallback(cb);

    public static void SafeInvoke(Action? cb) => cb?.Invoke();

    public static void SafeInvoke<T>(Action<T>? cb, T arg) => cb?.Invoke(arg);

    public static void SafeInvoke<T1, T2>(Action<T1, T2>? cb, T1 arg1, T2 arg2) => cb?.Invoke(arg1, arg2);

    public static void SafeInvoke<T1, T2, T3>(Action<T1, T2, T3>? cb, T1 arg1, T2 arg2, T3 arg3) => cb?.Invoke(arg1, arg2, arg3);

    public static void SafeInvoke<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? cb, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        cb?.Invoke(arg1, arg2, arg3, arg4);

    public static float Random01() => GameRandom.Value;

    /// <summary>A uniform draw between the vector's x and y.</summary>
    public static float RangeWithVector2(Vector2 value) => GameRandom.Range(value.X, value.Y);

    public static float RangeWithVet2(Vector2 v) => RangeWithVector2(v);

    /// <summary>A yes/no whose probability is itself drawn from the range.</summary>
    public static bool RangeWithVector2To01(Vector2 value) => Random01() < RangeWithVector2(value);

    public static Vector3 RangeVecture2() => new(GameRandom.Range(-1f, 1f), 0f, 0f);

    public static T? RandomListOne<T>(IList<T>? data) =>
        data is null || data.Count == 0 ? default : data[GameRandom.Range(0, data.Count)];

    public static T? RandomOne<T>(IList<T> data) => data.Count switch
    {
        0 => default,
        1 => data[0],
        _ => data[GameRandom.Range(0, data.Count)],
    };

    /// <summary>
    /// Distinct elements in the order they were drawn; a list shorter than <paramref name="returnCount"/> is
    /// returned itself.
    /// </summary>
    public static List<T> RandomList<T>(List<T> data, int returnCount)
    {
        if (data.Count < returnCount)
        {
            return data;
        }

        var result = new List<T>(Math.Max(0, returnCount));
        if (returnCount <= 0)
        {
            return result;
        }

        var taken = new HashSet<int>();
        while (taken.Count < returnCount)
        {
            var index = GameRandom.Range(0, data.Count);
            if (taken.Add(index))
            {
                result.Add(data[index]);
            }
        }

        return result;
    }

    public static T RangeEnum<T>()
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[GameRandom.Range(0, values.Length)];
    }

    public static void ClearAllChilds(Transform root) => DestroyChildren(root);

    public static void ClearChildren(Transform parent) => DestroyChildren(parent);

    public static void SetTargetLayer(SceneObject g, int layer)
    {
        g.Layer = layer;
        var t = g.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetTargetLayer(t.GetChild(i).SceneObject, layer);
        }
    }

    /// <summary>Depth-first: the transform itself, else the first match among its children in order.</summary>
    public static Transform? FindChild(Transform trans, string name)
    {
        if (trans.SceneObject.Name == name)
        {
            return trans;
        }

        for (var i = 0; i < trans.ChildCount; i++)
        {
            var found = FindChild(trans.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Walks up to the ancestor named <paramref name="name"/>, or to the root without a name.</summary>
    public static Transform FindRootParent(Transform trans, string? name = null)
    {
        var current = trans;
        while (current.Parent is not null && (string.IsNullOrEmpty(name) || current.SceneObject.Name != name))
        {
            current = current.Parent;
        }

        return current;
    }

    public static void SetParentSaveChildLocalTranform(Transform parent, Transform child)
    {
        var position = child.LocalPosition;
        var rotation = child.LocalRotation;
        var scale = child.LocalScale;
        child.SetParent(parent);
        child.LocalPosition = position;
        child.LocalRotation = rotation;
        child.LocalScale = scale;
    }

    public static List<Transform> RangeTransfromFromParent(Transform parent, int recountCount)
    {
        var children = new List<Transform>(parent.ChildCount);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            children.Add(parent.GetChild(i));
        }

        return RandomList(children, recountCount);
    }

    public static T? FindInParents<T>(SceneObject? go)
        where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type in the loaded scenes, inactive ones included, each once.</summary>
    public static List<T> FindCompomentAll<T>()
        where T : class
    {
        var all = SceneObject.FindAll<T>(includeInactive: true);
        var seen = new HashSet<T>(ReferenceEqualityComparer.Instance);
        var result = new List<T>(all.Count);
        foreach (var item in all)
        {
            if (seen.Add(item))
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>A sequence of <paramref name="count"/> local-rotation tweens to random Euler angles.</summary>
    public static Sequence RandomRotate(Transform target, float time, int count, Vector3 min, Vector3 max)
    {
        var sequence = Sequence.Create();
        var step = count > 0 ? time / count : time;
        for (var i = 0; i < count; i++)
        {
            var euler = new Vector3(GameRandom.Range(min.X, max.X), GameRandom.Range(min.Y, max.Y), GameRandom.Range(min.Z, max.Z));
            sequence.Append(Tween.To(() => target.LocalRotation, r => target.LocalRotation = r, MathUtil.FromEuler(euler), step));
        }

        return sequence;
    }

    /// <summary>One byte per character; a character above 255 is an overflow error.</summary>
    public static byte[] ToByteArray(string str)
    {
        var bytes = new byte[str.Length];
        for (var i = 0; i < str.Length; i++)
        {
            bytes[i] = checked((byte)str[i]);
        }

        return bytes;
    }

    public static string ToString(byte[] byteArray) => Encoding.UTF8.GetString(byteArray);

    public static string ToHexString(int value) => value.ToString("x", CultureInfo.InvariantCulture);

    public static string ToHexString(uint value) => value.ToString("x", CultureInfo.InvariantCulture);

    public static string DeleteHexPrefix(string hexString) => hexString.Replace("0x", string.Empty, StringComparison.Ordinal);

    public static int ToInt(string hexString) =>
        int.Parse(DeleteHexPrefix(hexString), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    public static uint ToUInt(string hexString) =>
        uint.Parse(DeleteHexPrefix(hexString), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    public static DateTime ToDateTime(double unixTimeStamp) => Epoch.AddSeconds(unixTimeStamp);

    public static DateTime ToDateTime(long unixTimeStamp) => Epoch.AddSeconds(unixTimeStamp);

    /// <summary>Whole seconds from 1970 to the time read on the local clock and converted to universal time.</summary>
    public static long ToUtcTime(DateTime time) => TimeUtility.SecondsSinceEpoch(TimeUtility.ToUniversal(time));

    /// <summary>The stamp read as a local time, then converted as <see cref="ToUtcTime(DateTime)"/>.</summary>
    public static long ToUtcTime(int unixTimeStamp) => ToUtcTime(ToDateTime((long)unixTimeStamp));

    public static DateTime FromUtcTime(long utcTime) => TimeUtility.ToLocal(DateTime.SpecifyKind(Epoch.AddSeconds(utcTime), DateTimeKind.Utc));

    public static long CurrentUtcTime() => ToUtcTime(TimeUtility.Now);

    /// <summary>Whole days from 1970 to the current local time.</summary>
    public static int DayCount() => (int)Math.Floor((TimeUtility.Now - Epoch).TotalDays);

    /// <summary>
    /// A count that regains one unit every <paramref name="resetTime"/> seconds since the stamp, up to the maximum.
    /// A clock set back before the stamp regains nothing rather than taking units away.
    /// </summary>
    public static int GetIntervalGetStaCount(long unixTimeStamp, long resetTime, int currentSta, int maxSta)
    {
        if (currentSta > maxSta)
        {
            return currentSta;
        }

        if (resetTime <= 0)
        {
            return currentSta;
        }

        var intervals = Math.Max(0L, (CurrentUtcTime() - unixTimeStamp) / resetTime);
        return (int)Math.Min(maxSta, currentSta + intervals);
    }

    /// <summary>Combines every character with the low 16 bits of the key; applying it twice gives the text back.</summary>
    public static string XOR_EncryptDecrypt(string str, int key)
    {
        var mask = (char)(key & 0xFFFF);
        var chars = new char[str.Length];
        for (var i = 0; i < str.Length; i++)
        {
            chars[i] = (char)(str[i] ^ mask);
        }

        return new string(chars);
    }

    public static bool V3Equal(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 0.0001f;

    public static bool FloatCompare(float a, float b) => MathF.Abs(a - b) < float.Epsilon;

    public static short FloatToShort(float f) => (short)(f * 100f);

    public static float ShortToFloat(short s) => s / 100f;

    public static short FloatToShotNoPoint(float f) => (short)f;

    public static float ShortToFloatNoPoint(short s) => s;

    public static long Max(long a, long b) => a > b ? a : b;

    public static long Min(long a, long b) => a < b ? a : b;

    /// <summary>Each component raised to the power, times its sign (0 counts as positive).</summary>
    public static Vector3 Pow(Vector3 data, int power) =>
        new(SignedPow(data.X, power), SignedPow(data.Y, power), SignedPow(data.Z, power));

    /// <summary>Angle of a direction from the right axis, 0 to 360, counter-clockwise.</summary>
    public static float Dir2Angle(Vector2 dir)
    {
        var length = dir.Length();
        if (length <= 0f)
        {
            return 0f;
        }

        var angle = MathF.Acos(Math.Clamp(dir.X / length, -1f, 1f)) * MathUtil.Rad2Deg;
        return dir.Y > 0f ? angle : 360f - angle;
    }

    /// <summary>
    /// Walks the colours of a strip over <paramref name="during"/> seconds, forwards from index 5 or, flipped,
    /// backwards to it; <paramref name="complete"/> runs at every step within the last five entries.
    /// </summary>
    public static Sequence ColorAnimWithTexture(IColorSampler tex, float during, Action<Color> cb, Action? complete, bool isFlip = false)
    {
        var colors = new List<Color>(tex.Width);
        for (var i = 0; i < tex.Width; i++)
        {
            colors.Add(tex.GetPixelBilinear((float)i / tex.Width, 0.5f));
        }

        var sequence = Sequence.Create();
        if (colors.Count == 0)
        {
            return sequence;
        }

        var last = colors.Count - 1;
        var start = isFlip ? colors.Count - 5 : 5;
        var end = isFlip ? 5 : last;
        var index = Math.Clamp(start, 0, last);
        sequence.Append(Tween.To(() => index, v =>
        {
            index = Math.Clamp(v, 0, last);
            cb(colors[index]);
            if (isFlip ? index <= 5 : index >= colors.Count - 5)
            {
                complete?.Invoke();
            }
        }, Math.Clamp(end, 0, last), during).SetEase(Ease.Linear));
        return sequence;
    }

    public static Color GetBaseColor(IColorSampler tex) => tex.GetPixelBilinear(1f / tex.Width, 0.5f);

    /// <summary>A new dictionary with the same entries inserted in ascending key order.</summary>
    public static Dictionary<TKey, TValue> DictionarySort<TKey, TValue>(Dictionary<TKey, TValue> data, Comparison<TKey>? comparison = null)
        where TKey : notnull
    {
        var keys = new List<TKey>(data.Keys);
        if (comparison is null)
        {
            keys.Sort();
        }
        else
        {
            keys.Sort(comparison);
        }

        var sorted = new Dictionary<TKey, TValue>(data.Count, data.Comparer);
        foreach (var key in keys)
        {
            sorted.Add(key, data[key]);
        }

        return sorted;
    }

    public static void DirectoryCopy(string sourceDirName, string destDirName, bool copySubDirs)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists)
        {
            throw new DirectoryNotFoundException("Source directory does not exist or could not be found: " + sourceDirName);
        }

        Directory.CreateDirectory(destDirName);
        foreach (var file in source.GetFiles())
        {
            file.CopyTo(Path.Combine(destDirName, file.Name), overwrite: true);
        }

        if (!copySubDirs)
        {
            return;
        }

        foreach (var sub in source.GetDirectories())
        {
            DirectoryCopy(sub.FullName, Path.Combine(destDirName, sub.Name), copySubDirs);
        }
    }

    /// <summary>True when the device reaches the internet by mobile data or a local network.</summary>
    public static bool NetworkLinkState() => Device.InternetReachable;

    /// <summary>True follows the system's screen sleep setting; false keeps the screen on.</summary>
    public static void ScreenSleepTimeOut(bool isSystemSetting) => Device.SleepTimeout = isSystemSetting ? -2 : -1;

    /// <summary>
    /// Whether the player's vibration switch is on. Until the settings are first stored every switch counts as
    /// on, as the settings box shows them.
    /// </summary>
    public static bool VibrationOn() => Preferences.GetInt(SettingConfigKey) == 0 || Preferences.GetInt(VibrationSwitchKey) != 0;

    /// <summary>Vibrates when the player's vibration switch is on.</summary>
    public static void Vibrate()
    {
        if (VibrationOn())
        {
            Device.Vibrate();
        }
    }

    /// <summary>Whether the ad of a category's placement can be shown now; false without a placement.</summary>
    public static bool ADOpenable(AdCategory type)
    {
        var row = GameDataSet.Instance.GetAdvertisementItemData(type);
        return row is not null && FoundationPorts.Ads() is { } ads && ads.IsRewardVideoAvailable(row.ItemID, row.ItemAdsType);
    }

    /// <summary>
    /// Shows the ad of a category's placement with a result callback; false, without calling back, when
    /// there is no placement or no ad is available.
    /// </summary>
    public static bool OpenAd(AdCategory type, Action<AdsResult>? callback)
    {
        var row = GameDataSet.Instance.GetAdvertisementItemData(type);
        if (row is null || FoundationPorts.Ads() is not { } ads || !ads.IsRewardVideoAvailable(row.ItemID, row.ItemAdsType))
        {
            return false;
        }

        ads.Show(row.ItemID, row.ItemAdsType, callback);
        return true;
    }

    /// <summary>Shows a category's interstitial at once when one is available.</summary>
    public static void OpenInterAd(AdCategory type)
    {
        var row = GameDataSet.Instance.GetAdvertisementItemData(type);
        if (row is not null && FoundationPorts.Ads() is { } ads && ads.IsRewardVideoAvailable(row.AndroidID, row.ItemAdsType))
        {
            ads.ShowImmediately(row.AndroidID, AdsType.InterstitialAds);
        }
    }

    /// <summary>Opens the store page of an app; the id is escaped so it cannot change the link.</summary>
    public static void OpenAppStore(string appID) => Device.OpenUrl("market://details?id=" + Uri.EscapeDataString(appID ?? string.Empty));

    private static void DestroyChildren(Transform parent)
    {
        // Collected first: destroying may detach children while we walk them.
        var children = new List<Transform>(parent.ChildCount);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            children.Add(parent.GetChild(i));
        }

        foreach (var child in children)
        {
            SceneObject.Destroy(child.SceneObject);
        }
    }

    private static float SignedPow(float x, int power) => MathF.Pow(x, power) * (x >= 0f ? 1f : -1f);
}
