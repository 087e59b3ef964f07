/*
 * Drives the joystick from pointer input through to the movement of a player leader. Build stores
 * the wanted mode, creates the input, the canvas with the stick and the leader, and then starts
 * the game by an event. Tests drag the pointer, or call the stick or the mode commands directly,
 * and read the axes, the stored mode or the leader's position. Preferences and the binding manager
 * are shared between tests, so Dispose cleans both.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Input;

/// <summary>The on-screen joystick over the whole screen, a base in its middle, driving the local leader.</summary>
public sealed class JoystickSteeringTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f, seed: 9);
    /// <summary>
    /// This field and the two after it are filled by Build and not by a constructor, because the
    /// mode differs between tests. A test has to call Build before it touches them.
    /// </summary>
    private GameInput input = null!;
    private JoystickBinder stick = null!;
    private PlayerController leader = null!;

    public void Dispose()
    {
        Preferences.DeleteKey(GameInput.JoystickerKey);
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    [Theory]
    [InlineData(GameInput.JoystickerMode.Fixed)]
    [InlineData(GameInput.JoystickerMode.Floating)]
    [InlineData(GameInput.JoystickerMode.FixedFloating)]
    public void ADragToTheRightSteersTheLeaderRightInEveryMode(GameInput.JoystickerMode mode)
    {
        Build(mode);
        var start = leader.Transform.Position;
        // The press lands in the middle of the base, so the drag starts from the stick's rest
        // point whichever mode is set.
        var centre = stick.bgItem!.ScreenRect.Center;
        host.Input.SetPointer(centre, true);
        host.Step();
        // Ten moves of 20 pixels end 200 pixels to the right, well past the limits of 90 and 80
        // set in Build, so the axis reaches its full value of 1.
        for (var i = 1; i <= 10; i++)
        {
            host.Input.SetPointer(centre + new Vector2(i * 20f, 0f), true);
            host.Step();
        }

        Assert.Equal(1f, input.GetButtonRaw(GameInput.VirtualButton.Horizontal), 2);
        host.Step(30);
        var moved = leader.Transform.Position - start;
        Assert.True(moved.X > 4f, $"moved {moved}");
        // A small sideways drift is tolerated, while the movement along X has to exceed 4 units in
        // these frames.
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.2f);

        // Released, the axes fall back to the keys (none held): the leader stops.
        host.Input.SetPointer(centre + new Vector2(200f, 0f), false);
        // Two frames let the release travel from the stick to the leader before its resting
        // position is taken. After that the position must stay exactly the same.
        host.Step(2);
        var stopped = leader.Transform.Position;
        host.Step(10);
        Assert.Equal(stopped, leader.Transform.Position);
        Assert.False(input.IsJoyinput);
    }

    [Fact]
    public void ATouchExactlyOnTheStartPointGivesZeroNotNaN()
    {
        Build(GameInput.JoystickerMode.Floating);
        var centre = stick.bgItem!.ScreenRect.Center;
        host.Input.SetPointer(centre, true);
        host.Step();
        // DragTo takes a point in the container's space, so the screen position is converted
        // first. The drag has zero length, and normalising such a vector would divide zero by
        // zero.
        stick.DragTo(stick.container!.ScreenToLocal(centre));
        Assert.Equal(Vector2.Zero, stick.InputAxis);
        Assert.True(float.IsFinite(stick.moveItem!.AnchoredPosition.X));
    }

    [Fact]
    public void TheModeCommandsStepCyclicallyAndStoreTheMode()
    {
        Build(GameInput.JoystickerMode.Fixed);
        input.LeftCommand!.Execute();
        // Going left from Fixed wraps round to FixedFloating, and going right wraps back again.
        // The new mode is stored by the command itself, without a step in between.
        Assert.Equal(GameInput.JoystickerMode.FixedFloating, input.Joysticker);
        Assert.Equal((int)GameInput.JoystickerMode.FixedFloating, Preferences.GetInt(GameInput.JoystickerKey));
        input.RightCommand!.Execute();
        Assert.Equal(GameInput.JoystickerMode.Fixed, input.Joysticker);
        // The stick gets the changed mode from the input during a frame, so it is read after a
        // step.
        host.Step();
        Assert.Equal(GameInput.JoystickerMode.Fixed, stick.Joysticker);
    }

    private void Build(GameInput.JoystickerMode mode)
    {
        // Stored before the input component is created, so that the input finds the wanted mode
        // when it starts.
        Preferences.SetInt(GameInput.JoystickerKey, (int)mode);
        BindingManager.Instance.Clear();
        var events = new SceneObject("Events").AddComponent<EventManager>();
        input = new SceneObject("Input").AddComponent<GameInput>();
        input.enableInput = true;
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Horizontal, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.HorizontalAxis });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Vertical, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.VerticalAxis });
        var canvas = new SceneObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        var area = new SceneObject("Area", canvas.Transform, rect: true);
        area.RectTransform!.AnchorMin = Vector2.Zero;
        area.RectTransform.AnchorMax = Vector2.One;
        var touch = area.AddComponent<Image>();
        // The data context is registered under the input's binding name before the stick is added,
        // so it is in place when the stick looks for its bindings.
        BindingManager.Instance.AddDataContext(area.AddComponent<DataContext>(), GameInput.BindingName);
        var baseObject = Box(area, "Base", 220f);
        var knob = Box(baseObject, "Knob", 100f);
        stick = area.AddComponent<JoystickBinder>();
        stick.container = area.RectTransform;
        stick.bgItem = baseObject.RectTransform;
        stick.moveItem = knob.RectTransform;
        stick.normalInputArea = touch;
        var fixedArea = new SceneObject("FixedArea", area.Transform, rect: true);
        fixedArea.RectTransform!.AnchorMin = Vector2.Zero;
        fixedArea.RectTransform.AnchorMax = Vector2.One;
        stick.fixedInputArea = fixedArea.AddComponent<Image>();
        // These limits are in pixels, and the drag tests depend on them: a drag has to go well
        // beyond the larger ones to give a full axis.
        stick.minMovement = 8f;
        stick.maxMovement = 90f;
        stick.maxMoveDistance = 80f;
        stick.maxAnchoredPosition = new Vector2(400f, 400f);
        // The templates have to be registered before the player template can be loaded by its
        // path.
        CrowdScene.RegisterTemplates();
        leader = SceneObject.Instantiate(Engine.Resources.Resources.LoadTemplate(CrowdScene.PlayerTemplatePath)!).GetComponent<PlayerController>()!;
        leader.InitilizeData(true, "Me", string.Empty, null, new LevelManager.PlayerColorConfig());
        // One step runs before the start event, so that the components are up and listening when
        // it is triggered.
        host.Step();
        events.TriggerEvent(new StartGameEvent());
        host.Step();
    }

    private static SceneObject Box(SceneObject parent, string name, float size)
    {
        var obj = new SceneObject(name, parent.Transform, rect: true);
        var rt = obj.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(size, size);
        // The image does not take pointer hits, so a press on the base or the knob goes through to
        // the input area behind it.
        obj.AddComponent<Image>().RaycastTarget = false;
        return obj;
    }
}
