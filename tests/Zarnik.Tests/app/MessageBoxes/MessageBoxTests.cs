/*
 * Exercises the message box manager of a test menu along its two routes: Open shows a box at once
 * and puts its name on a stack, while PendingOpen queues it to be let in as frames run. Each test
 * makes its own host, loads the menu, steps one frame and then works through menu.Boxes. Results
 * are read from the name stack, the current pending name, the panels' active flags and the results
 * given to the callback. Direct opens and closes are checked without a further frame; changes in
 * the queue need a step first.
 */
using Engine.Hosting;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.MessageBoxes;

public sealed class MessageBoxTests
{
    [Fact]
    public void OpenFillsTheBoxViewModelAndWiresItToTheDataContext()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();

        menu.Boxes.Open("BoxA", new MessageBoxManager.MessageBoxArgs { titleText = "Title", messageText = "Body", yesText = "OK" });

        var item = menu.Boxes.GetMessageBoxItem("BoxA")!;
        // It must be the same instance, since the box's bindings read from the context's source
        // while the manager writes to the item's view model.
        Assert.Same(item.viewModel, menu.BoxA.GetComponent<DataContext>()!.Source);
        Assert.Equal(("Title", "Body", "OK"), (item.viewModel.TitleText, item.viewModel.MessageText, item.viewModel.YesText));
        Assert.True(menu.BoxA.ActiveSelf);
        Assert.Equal("BoxA", menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void YesCallsTheCallbackOnceAndALaterCloseDoesNotCallItAgain()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        var results = new List<MessageBoxResult>();
        menu.Boxes.Open("BoxA", new MessageBoxManager.MessageBoxArgs { resultCallback = results.Add });

        menu.Boxes.GetMessageBoxItem("BoxA")!.viewModel.YesCommand.Execute();
        // Yes has already closed the box. The true flag asks for the callback, so a close that
        // still reported would add a second result.
        menu.Boxes.Close("BoxA", true);

        Assert.Equal([MessageBoxResult.Yes], results);
        Assert.False(menu.BoxA.ActiveSelf);
        Assert.Empty(menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void CloseWithTheCallbackFlagCallsCancel()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        var results = new List<MessageBoxResult>();
        menu.Boxes.Open("BoxA", new MessageBoxManager.MessageBoxArgs { resultCallback = results.Add });

        // With no button pressed, the true flag makes the close report Cancel.
        menu.Boxes.Close("BoxA", true);

        Assert.Equal([MessageBoxResult.Cancel], results);
    }

    [Fact]
    public void BoxWithoutACallbackStillClosesOnItsButtons()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        menu.Boxes.Open("BoxA", new MessageBoxManager.MessageBoxArgs());

        menu.Boxes.GetMessageBoxItem("BoxA")!.viewModel.NoCommand.Execute();

        Assert.False(menu.BoxA.ActiveSelf);
        Assert.Empty(menu.Boxes.MsgboxNameStack);
        Assert.Equal(string.Empty, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void ClosingOutOfOrderWarnsAndTakesTheNameOffTheStack()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        menu.Boxes.Open("BoxA", null);
        menu.Boxes.Open("BoxB", null);

        // BoxA lies under BoxB on the stack, so its name has to be taken out from below the top.
        menu.Boxes.Close("BoxA", false);
        Assert.True(log.Contains("The message box is not on the top of the stack :BoxA"));
        Assert.False(menu.BoxA.ActiveSelf);
        Assert.Equal(["BoxB"], menu.Boxes.MsgboxNameStack);

        // The back key now reaches the box that is still open, not the one that is gone.
        Assert.Equal("BoxB", menu.Boxes.MsgboxNameStack.Peek());
        menu.Boxes.Close("BoxB", false);
        Assert.Empty(menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void AStateChangeThatClosesAQueuedBoxLetsTheQueueGoOn()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        // Both have the same default priority, so the order of the calls decides and BoxA comes
        // first.
        menu.Boxes.PendingOpen("BoxA", null);
        menu.Boxes.PendingOpen("BoxB", null);
        host.Step();
        Assert.Equal("BoxA", menu.Boxes.CurrentPendingName);

        // The screen change hides BoxA without a call to Close, and the queue must notice that its
        // current box is gone.
        menu.Screens.ChangeState("B");
        host.Step(2);

        Assert.False(menu.BoxA.ActiveSelf);
        Assert.Equal("BoxB", menu.Boxes.CurrentPendingName);
        Assert.Equal(["BoxB"], menu.Boxes.MsgboxNameStack);
        // The box on show still counts as pending until it closes, so BoxB alone gives 1.
        Assert.Equal(1, menu.Boxes.PendingCount);
    }

    [Fact]
    public void QueuedBoxesShowOneAtATimeByPriorityAndWaitWhilePaused()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        menu.Boxes.pasue = true;
        // BoxB is queued first but with 5 against BoxA's 0; the lower number is shown first.
        menu.Boxes.PendingOpen("BoxB", null, 5);
        menu.Boxes.PendingOpen("BoxA", null, 0);
        host.Step(3);
        Assert.Empty(menu.Boxes.MsgboxNameStack);

        menu.Boxes.pasue = false;
        host.Step();
        Assert.Equal("BoxA", menu.Boxes.CurrentPendingName);
        // A further frame with BoxA still open must not let BoxB in.
        host.Step();
        Assert.False(menu.BoxB.ActiveSelf);

        menu.Boxes.ClosePending("BoxA", true);
        host.Step();
        Assert.Equal("BoxB", menu.Boxes.CurrentPendingName);
        Assert.True(menu.BoxB.ActiveSelf);
    }

    [Fact]
    public void PlainCloseOfAQueuedBoxLetsTheNextOneIn()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        menu.Boxes.PendingOpen("BoxA", null);
        menu.Boxes.PendingOpen("BoxB", null);
        host.Step();

        // Uses the plain Close, not ClosePending; it too must free the queue's slot, or BoxB would
        // wait for ever.
        menu.Boxes.Close("BoxA", false);
        host.Step();

        Assert.Equal("BoxB", menu.Boxes.CurrentPendingName);
        Assert.Equal(1, menu.Boxes.PendingCount);
    }

    [Fact]
    public void CloseCurrentClosesTheQueuedBoxBeforeADirectOne()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        menu.Boxes.PendingOpen("BoxA", null);
        host.Step();
        // BoxB is opened last and so is on top of the stack, yet the call below must pick the
        // queued BoxA.
        menu.Boxes.Open("BoxB", null);

        menu.Boxes.CloseCurrentMessagebox(true);

        Assert.False(menu.BoxA.ActiveSelf);
        Assert.True(menu.BoxB.ActiveSelf);
        Assert.Null(menu.Boxes.CurrentPendingName);
    }

    [Fact]
    public void UnknownNamesAreLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = AppTestScene.LoadMenu();
        host.Step();

        menu.Boxes.Open("Nope", null);
        menu.Boxes.Close("Nope", true);

        // One entry comes from Open and one from Close, and neither touches the stack.
        Assert.Equal(2, log.Entries.Count(e => e.Message == "Invalid message box name Nope"));
        Assert.Empty(menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void ABoxWithoutADataContextDoesNotStopTheWiringOfTheOthers()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // The callback changes the menu while it is being loaded, so the extra panel is in both
        // lists before the step below.
        var menu = AppTestScene.LoadMenu(f =>
        {
            var bare = AppTestScene.Panel(f.Screens.SceneObject, "Bare");
            // Placed at index 0 so that it is met before the real boxes; if wiring stopped there,
            // BoxB would have no source.
            f.Screens.panels.Insert(0, bare);
            f.Boxes.messageBoxList.Insert(0, bare);
        });
        host.Step();

        Assert.True(log.Contains("MessageBox need data context"));
        Assert.NotNull(menu.BoxB.GetComponent<DataContext>()!.Source);
    }
}
