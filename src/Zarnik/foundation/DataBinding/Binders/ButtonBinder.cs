/*
 * Links a button to the command that the binding writes into Command. BinderBase calls Subscribe
 * only after BuildBindings has found the button, so OnClick can be hooked without a null check.
 * From then on OnUpdate polls CanExecute and OnClick executes.
 */
using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>
/// Runs a bound command when the button beside it is clicked, and keeps the button's interactable flag equal
/// to the command's can-execute answer, polled once per frame.
/// </summary>
[Binder]
public sealed class ButtonBinder : BinderBase
{
    private Button? button;
    private Binding? binding;
    private Action? clickHandler;

    public string Path { get; set; } = string.Empty;

    public ButtonInteractableEvent InteractableEvent { get; } = new();

    public ICommand? Command { get; set; }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        button = GetComponent<Button>();
        if (button is null)
        {
            Log.Error("Require Button Component", SceneObject);
            return false;
        }

        binding = new Binding(Path, this, nameof(Command)) { Flags = Binding.ControlFlags.ResetTargetValue };
        bindings.Add(binding);
        return true;
    }

    protected override void Subscribe()
    {
        clickHandler = OnClick;
        button!.Clicked += clickHandler;
    }

    protected override void Unsubscribe()
    {
        // This also runs at destruction after a failed BuildBindings, when nothing was subscribed
        // and both fields may be null.
        if (button is not null && clickHandler is not null)
        {
            button.Clicked -= clickHandler;
        }
    }

    protected override void OnUpdate()
    {
        if (button is null || binding is not { IsBound: true } || Command is null)
        {
            return;
        }

        var can = Command.CanExecute();
        // Written only on a difference, so listeners are called when the flag changes and not in
        // every frame.
        if (can != button.Interactable)
        {
            button.Interactable = can;
            InteractableEvent.Invoke();
        }
    }

    private void OnClick()
    {
        // Asked again at the click, since the button's flag is only as fresh as the last poll.
        if (binding is { IsBound: true } && Command is { } command && command.CanExecute())
        {
            command.Execute();
        }
    }
}
