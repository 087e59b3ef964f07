using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Screens;

namespace Veltro.Zarnik.App.Tutorial;

/// <summary>
/// The tutorial's overlay: the widget lifted over the dimming mask, the pointing hand with its text beside it,
/// and the content panel that explains a step. Works on the parts the scene builder set on the manager.
/// </summary>
internal sealed class TutorialOverlay
{
    /// <summary>Canvas height kept free at the bottom of the overlay (the banner's strip) when placing the hand.</summary>
    private const float BottomReserve = 120f;

    /// <summary>How far the finger's centre sits inside the hand's edge next to the widget.</summary>
    private const float FingerInset = 26f;

    private readonly TutorialGuideManager manager;
    private SceneObject? lifted;
    private Transform? liftedHome;
    private Color originalMaskColor = new(0f, 0f, 0f, 0.7f);
    private bool maskColorKnown;
    private ITutorialItem? currentProcessingItem;
    private Routine? exitContentRoutine;

    public TutorialOverlay(TutorialGuideManager manager) => this.manager = manager;

    /// <summary>The node whose text the content panel shows, or null.</summary>
    public ITutorialItem? CurrentProcessingItem => currentProcessingItem;

    public void SetPositionIgnoreHand(SceneObject target, Rect place, bool beforeContent)
    {
        if (manager.renderRoot is not { } root || target.Transform is not RectTransform rect)
        {
            return;
        }

        rect.SetParent(root.Transform, keepWorld: false);
        if (beforeContent)
        {
            rect.SetAsLastSibling();
        }
        else
        {
            rect.SiblingIndex = 1;
        }

        Place(rect, place);
    }

    public void SetPositionData(SceneObject target, string text, Rect place)
    {
        if (manager.renderRoot is not { } root || target.Transform is not RectTransform rect)
        {
            return;
        }

        // Moving a widget already on the overlay keeps the screen it came from.
        if (!ReferenceEquals(lifted, target))
        {
            liftedHome = target.Transform.Parent;
        }

        lifted = target;
        rect.SetParent(root.Transform, keepWorld: false);
        rect.SiblingIndex = 1;
        Place(rect, place);

        manager.mask?.SetActive(true);
        if (manager.hand is { } hand)
        {
            hand.SetActive(true);
            hand.Transform.SetAsLastSibling();
            if (hand.Transform is RectTransform handRect)
            {
                PlaceHand(handRect, root, place);
            }
        }

        if (manager.handText is { } handText)
        {
            handText.text = text;
        }
    }

    public void EnableTransparentMask(bool on) => SetMaskColor(on ? Transparent(OriginalMaskColor) : OriginalMaskColor);

    /// <summary>Shows the mask while a feature's unlock show runs, transparent unless the manager asks for it opaque.</summary>
    public void ShowUnlockMask(bool on)
    {
        manager.mask?.SetActive(on);
        SetMaskColor(manager.useOpaqueMask || !on ? OriginalMaskColor : Transparent(OriginalMaskColor));
    }

    public void EnableContentPanel(ITutorialItem node)
    {
        currentProcessingItem = node;
        manager.StopRoutine(exitContentRoutine);
        exitContentRoutine = null;
        if (manager.contentPanel is { } panel)
        {
            panel.SetActive(true);
            panel.Transform.SetAsLastSibling();
            panel.GetComponentInChildren<Animator>()?.SetBool(ScreenManagerEx.OpenParameter, true);
        }

        if (manager.contentText is { } contentText)
        {
            contentText.text = node.Content;
        }

        manager.hand?.SetActive(false);
        manager.mask?.SetActive(false);
        if (node.EnableHightLight)
        {
            node.EnableHightLight = true;
        }
    }

    public void DelayExitContentPanel()
    {
        manager.contentPanel?.GetComponentInChildren<Animator>()?.SetBool(ScreenManagerEx.OpenParameter, false);
        manager.StopRoutine(exitContentRoutine);
        exitContentRoutine = manager.StartRoutine(ExitContentPanel());
    }

    /// <summary>A node that leaves while its text shows takes the panel with it, unanswered.</summary>
    public void DropContentOf(ITutorialItem node)
    {
        if (!ReferenceEquals(currentProcessingItem, node))
        {
            return;
        }

        currentProcessingItem = null;
        manager.StopRoutine(exitContentRoutine);
        exitContentRoutine = null;
        manager.contentPanel?.SetActive(false);
        if (node.EnableHightLight)
        {
            node.EnableHightLight = false;
        }
    }

    public void DisableHand(SceneObject? target)
    {
        if (target is not null && !ReferenceEquals(target, lifted))
        {
            return;
        }

        lifted = null;
        liftedHome = null;
        manager.hand?.SetActive(false);
        manager.mask?.SetActive(false);
    }

    /// <summary>A lifted widget whose screen was unloaded must not live on in the persistent overlay.</summary>
    public void DropOrphan()
    {
        if (lifted is not null && liftedHome is not null && (liftedHome.SceneObject.IsDestroyed || liftedHome.SceneObject.PendingDestroy))
        {
            SceneObject.Destroy(lifted);
            DisableHand(null);
        }
    }

    private static void Place(RectTransform rect, Rect place)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(place.X, place.Y);
        rect.SizeDelta = new Vector2(place.Width, place.Height);
        rect.LocalScale = Vector3.One;
    }

    private void PlaceHand(RectTransform handRect, SceneObject root, Rect place)
    {
        // Below the widget's centre, pointing up at it; the text sits under the hand.
        // Kept inside the overlay so the text is never cut at a screen edge.
        var half = handRect.SizeDelta.X * 0.5f;
        var width = root.Transform is RectTransform rootRect ? rootRect.Size.X : 0f;
        var x = place.X + (place.Width * 0.5f);
        if (width > 2f * half)
        {
            x = Math.Clamp(x, half, width - half);
        }

        // Near the bottom edge (where the banner sits) the hand goes above the widget, pointing down.
        var above = place.Y - handRect.SizeDelta.Y < BottomReserve;
        handRect.Pivot = new Vector2(0.5f, above ? 0f : 1f);
        handRect.AnchoredPosition = new Vector2(x, above ? place.Y + place.Height + 10f : place.Y - 10f);
        if (manager.finger?.Transform is RectTransform fingerRect)
        {
            fingerRect.AnchorMin = fingerRect.AnchorMax = new Vector2(0.5f, above ? 0f : 1f);
            fingerRect.AnchoredPosition = new Vector2(place.X + (place.Width * 0.5f) - x, above ? FingerInset : -FingerInset);
        }

        if (handRect.Find("Bubble") is RectTransform bubble)
        {
            bubble.AnchorMin = new Vector2(0f, above ? 0.38f : 0f);
            bubble.AnchorMax = new Vector2(1f, above ? 1f : 0.62f);
        }
    }

    private Color OriginalMaskColor
    {
        get
        {
            if (!maskColorKnown && manager.mask?.GetComponent<Image>() is { } image)
            {
                originalMaskColor = image.Color;
                maskColorKnown = true;
            }

            return originalMaskColor;
        }
    }

    private static Color Transparent(Color color) => new(color.R, color.G, color.B, 0f);

    private void SetMaskColor(Color color)
    {
        if (manager.mask?.GetComponent<Image>() is { } image)
        {
            _ = OriginalMaskColor;
            image.Color = color;
        }
    }

    private System.Collections.IEnumerator ExitContentPanel()
    {
        yield return new WaitSeconds(manager.delayExitContentTime);
        exitContentRoutine = null;
        manager.contentPanel?.SetActive(false);
        if (currentProcessingItem is not { } node)
        {
            yield break;
        }

        currentProcessingItem = null;
        if (node.EnableHightLight)
        {
            node.EnableHightLight = false;
        }
        else
        {
            node.EnableTutorial = true;
        }

        if (node.DisableView)
        {
            manager.CompleteTutorialStageState(node, true);
            node.EnableTutorial = false;
        }
    }
}
