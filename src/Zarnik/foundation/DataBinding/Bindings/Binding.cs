using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Copies one property of a source object (at the end of a dotted path) to a named property of a target, and
/// back where its mode asks for it, through a value converter.
/// </summary>
public sealed class Binding : IBinding
{
    private readonly string sourcePath = string.Empty;
    private readonly string targetPath = string.Empty;
    private readonly string sourcePropertyName = string.Empty;
    private readonly object? target;
    private readonly BindingMode mode;
    private readonly IValueConverter? converter;
    private readonly BindableProperty? targetPropertyInfo;
    private readonly PropertyChangedHandler sourceHandler;
    private readonly PropertyChangedHandler targetHandler;
    private object? source;
    private BindableProperty? sourcePropertyInfo;
    private Type? sourcePropertyType;
    private Type? targetPropertyType;
    private bool sourceSubscribed;
    private bool targetSubscribed;

    public Binding(string sourcePath, object target, string targetPath)
        : this(sourcePath, target, targetPath, BindingMode.OneWay, ValueConverterProvider.Instance.DefaultConverter)
    {
    }

    public Binding(string sourcePath, object target, string targetPath, BindingMode mode)
        : this(sourcePath, target, targetPath, mode, ValueConverterProvider.Instance.DefaultConverter)
    {
    }

    public Binding(string sourcePath, object target, string targetPath, IValueConverter? converter)
        : this(sourcePath, target, targetPath, BindingMode.OneWay, converter)
    {
    }

    public Binding(string sourcePath, object? target, string targetPath, BindingMode mode, IValueConverter? converter)
    {
        sourceHandler = OnSourcePropertyChanged;
        targetHandler = OnTargetPropertyChanged;
        if (target is null)
        {
            Log.Error("target is null");
            return;
        }

        var context = target is Component or SceneObject ? target : null;
        if (string.IsNullOrEmpty(sourcePath))
        {
            Log.Error("sourcePath is null", context);
            return;
        }

        if (string.IsNullOrEmpty(targetPath))
        {
            Log.Error("targetPath is null", context);
            return;
        }

        this.converter = converter;
        this.mode = mode;
        this.sourcePath = sourcePath;
        sourcePropertyName = BindingUtility.GetPropertyName(sourcePath);
        this.target = BindingUtility.GetBindingObject(target, targetPath);
        this.targetPath = BindingUtility.GetPropertyName(targetPath);
        if (this.target is not null)
        {
            targetPropertyInfo = PropertyLookup.Find(this.target.GetType(), this.targetPath);
        }

        if (targetPropertyInfo is null)
        {
            Log.Error($"Invalid target path {targetPath}", context);
        }
    }

    /// <summary>Which way the binding copies values.</summary>
    public enum BindingMode
    {
        /// <summary>Source to target, when bound and on every change of the source property.</summary>
        OneWay = 0,

        /// <summary>As one-way, and target changes announced by the target go back to the source.</summary>
        TwoWay = 1,

        /// <summary>Target to source only, when bound and on every change announced by the target.</summary>
        OneWayToSource = 2,
    }

    /// <summary>What the binding resets when it is unbound.</summary>
    [Flags]
    public enum ControlFlags
    {
        None = 0,

        /// <summary>The source property becomes null (or its default); two-way and one-way-to-source only.</summary>
        ResetSourceValue = 1,

        /// <summary>The target property becomes null (or its default); one-way and two-way only.</summary>
        ResetTargetValue = 2,
    }

    public ControlFlags Flags { get; set; }

    public BindingMode Mode => mode;

    public string SourcePath => sourcePath;

    public string TargetPath => targetPath;

    /// <summary>The object owning the source property while bound.</summary>
    public object? Source => source;

    public object? Target => target;

    public IValueConverter? Converter => converter;

    public bool IsBound => source is not null;

    private object? LogContext => target is Component or SceneObject ? target : null;

    public override string ToString() => $"Binding ({GetHashCode():X8})";

    public void Bind(object source)
    {
        if (source is null)
        {
            throw new ArgumentNullException(nameof(source), "source is null");
        }

        if (IsBound)
        {
            Unbind();
        }

        if (target is null || targetPropertyInfo is null)
        {
            return;
        }

        var owner = BindingUtility.GetBindingObject(source, sourcePath);
        if (owner is null)
        {
            Log.Error("bindingSource is null", LogContext);
            return;
        }

        var property = PropertyLookup.Find(owner.GetType(), sourcePropertyName);
        if (property is null)
        {
            Log.Error($"Invalid source path {sourcePath}", LogContext);
            return;
        }

        sourcePropertyInfo = property;
        this.source = owner;
        if (mode is BindingMode.OneWay or BindingMode.TwoWay && owner is INotifyPropertyChanged notifier)
        {
            notifier.PropertyChanged += sourceHandler;
            sourceSubscribed = true;
        }

        if (mode is BindingMode.TwoWay or BindingMode.OneWayToSource && target is INotifyPropertyChanged targetNotifier)
        {
            targetNotifier.PropertyChanged += targetHandler;
            targetSubscribed = true;
        }

        switch (mode)
        {
            case BindingMode.OneWayToSource:
                UpdateSource();
                break;
            case BindingMode.OneWay:
            case BindingMode.TwoWay:
                UpdateTarget();
                break;
            default:
                Log.Error($"Invalid mode {mode}", LogContext);
                break;
        }
    }

    public void Unbind()
    {
        if (source is null)
        {
            return;
        }

        if (sourceSubscribed && source is INotifyPropertyChanged notifier)
        {
            notifier.PropertyChanged -= sourceHandler;
        }

        if (targetSubscribed && target is INotifyPropertyChanged targetNotifier)
        {
            targetNotifier.PropertyChanged -= targetHandler;
        }

        sourceSubscribed = false;
        targetSubscribed = false;
        switch (mode)
        {
            case BindingMode.OneWay:
                if ((Flags & ControlFlags.ResetTargetValue) != 0)
                {
                    ResetTarget();
                }

                break;
            case BindingMode.TwoWay:
                if ((Flags & ControlFlags.ResetTargetValue) != 0)
                {
                    ResetTarget();
                }

                if ((Flags & ControlFlags.ResetSourceValue) != 0)
                {
                    ResetSource();
                }

                break;
            case BindingMode.OneWayToSource:
                if ((Flags & ControlFlags.ResetSourceValue) != 0)
                {
                    ResetSource();
                }

                break;
            default:
                Log.Error($"Invalid mode {mode}", LogContext);
                break;
        }

        sourcePropertyInfo = null;
        source = null;
        sourcePropertyType = null;
    }

    /// <summary>Copies the source value to the target. A value that cannot be converted is logged and skipped.</summary>
    public void UpdateTarget()
    {
        if (source is null || sourcePropertyInfo is null || target is null || targetPropertyInfo is null)
        {
            Log.Warning("Unbound", LogContext);
            return;
        }

        try
        {
            var value = sourcePropertyInfo.GetValue(source);
            targetPropertyType ??= targetPropertyInfo.PropertyType;
            if (converter is not null)
            {
                value = converter.Convert(value, targetPropertyType);
            }

            targetPropertyInfo.SetValue(target, value);
        }
        catch (Exception e)
        {
            // A bad value in one binding must not escape into the setter that announced it.
            Log.Error($"{this} failed to update {targetPath} from {sourcePath}: {Describe(e)}", LogContext);
        }
    }

    /// <summary>Copies the target value to the source. A value that cannot be converted is logged and skipped.</summary>
    public void UpdateSource()
    {
        if (source is null || sourcePropertyInfo is null || target is null || targetPropertyInfo is null)
        {
            Log.Warning("Unbound", LogContext);
            return;
        }

        try
        {
            var value = targetPropertyInfo.GetValue(target);
            sourcePropertyType ??= sourcePropertyInfo.PropertyType;
            if (converter is not null)
            {
                value = converter.ConvertBack(value, sourcePropertyType);
            }

            sourcePropertyInfo.SetValue(source, value);
        }
        catch (Exception e)
        {
            // Typing "-" into a number field is an unfinished entry, not a crash.
            Log.Error($"{this} failed to update {sourcePath} from {targetPath}: {Describe(e)}", LogContext);
        }
    }

    private static string Describe(Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
        return $"{inner.GetType().Name}: {inner.Message}";
    }

    private static object? DefaultOf(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;

    private void ResetTarget()
    {
        try
        {
            targetPropertyInfo!.SetValue(target!, DefaultOf(targetPropertyInfo.PropertyType));
        }
        catch (Exception e)
        {
            Log.Error($"{this} failed to reset {targetPath}: {Describe(e)}", LogContext);
        }
    }

    private void ResetSource()
    {
        try
        {
            sourcePropertyInfo!.SetValue(source!, DefaultOf(sourcePropertyInfo.PropertyType));
        }
        catch (Exception e)
        {
            Log.Error($"{this} failed to reset {sourcePath}: {Describe(e)}", LogContext);
        }
    }

    private void OnSourcePropertyChanged(object sender, string? name)
    {
        if (!ReferenceEquals(sender, source))
        {
            Log.Warning($"Invalid sender {sender}:{sender?.GetHashCode()}", LogContext);
            return;
        }

        if (name is null || name == sourcePropertyName)
        {
            UpdateTarget();
        }
    }

    private void OnTargetPropertyChanged(object sender, string? name)
    {
        if (!ReferenceEquals(sender, target))
        {
            Log.Warning($"Invalid sender {sender}:{sender?.GetHashCode()}", LogContext);
            return;
        }

        if (name is null || name == targetPath)
        {
            UpdateSource();
        }
    }
}
