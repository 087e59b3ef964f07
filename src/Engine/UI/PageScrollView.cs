using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal scroll view that rests on whole pages, one viewport wide, one page per child of the
/// content. Letting go moves to the nearest page (or the next one after a quick swipe) at
/// <see cref="TransitionSpeed"/>; <see cref="NextPage"/> and <see cref="PreviousPage"/> step from code.
/// </summary>
public sealed class PageScrollView : ScrollView
{
    private int targetPage;
    private bool moving;

    public PageScrollView()
    {
        Horizontal = true;
        Vertical = false;
        Inertia = false;
    }

    /// <summary>Raised with the page index when a move to a page ends.</summary>
    public event Action<int>? PageChanged;

    /// <summary>How fast the content closes in on its page (share of the distance per second, times ten).</summary>
    public float TransitionSpeed { get; set; } = 10f;

    /// <summary>Swipe speed, in canvas units per second, above which a swipe turns the page.</summary>
    public float SwipeSpeed { get; set; } = 600f;

    public int PageCount => Content?.ChildCount ?? 0;

    /// <summary>The page shown, or being moved to.</summary>
    public int CurrentPage => targetPage;

    public float PageWidth => ViewRect.Size.X;

    public void NextPage() => GoToPage(targetPage + 1);

    public void PreviousPage() => GoToPage(targetPage - 1);

    public void GoToPage(int page, bool immediate = false)
    {
        if (PageCount == 0)
        {
            return;
        }

        targetPage = Math.Clamp(page, 0, PageCount - 1);
        moving = true;
        if (immediate && Content is not null)
        {
            Content.AnchoredPosition = new Vector2(-targetPage * PageWidth, Content.AnchoredPosition.Y);
            FinishMove();
        }
    }

    public override void OnDragEnd(PointerEvent e)
    {
        base.OnDragEnd(e);
        if (Content is null || PageWidth <= 0f)
        {
            return;
        }

        var exact = -Content.AnchoredPosition.X / PageWidth;
        var page = (int)MathF.Round(exact);
        if (MathF.Abs(Velocity.X) > SwipeSpeed)
        {
            page = Velocity.X < 0f ? (int)MathF.Floor(exact) + 1 : (int)MathF.Ceiling(exact) - 1;
        }

        Velocity = Vector2.Zero;
        GoToPage(page);
    }

    protected override void Settle(float dt)
    {
        if (!moving || Content is null)
        {
            base.Settle(dt);
            return;
        }

        var p = Content.AnchoredPosition;
        var goal = -targetPage * PageWidth;
        var k = 1f - MathF.Exp(-TransitionSpeed * dt);
        var x = p.X + ((goal - p.X) * k);
        if (MathF.Abs(goal - x) < 0.5f)
        {
            x = goal;
        }

        Content.AnchoredPosition = new Vector2(x, p.Y);
        if (x == goal)
        {
            FinishMove();
        }
    }

    private void FinishMove()
    {
        moving = false;
        PageChanged?.Invoke(targetPage);
    }
}
