/*
 * Loads the real main menu and checks details that show only once it is running: label sizes, the
 * heart card at its limit, popup order, Escape handling and scrollbars that hide themselves. Each
 * test makes its own MenuRun, loads the menu and then acts through buttons, panels or simulated
 * keys. Where a result depends on layout or input, frames are run before the check, and removing
 * them would compare stale state.
 */
using Engine;
using Engine.Text;
using Engine.UI;
using Game.Common.Panels;
using Game.Localization;
using Game.Menu.BonusShop;
using Game.Menu.Common;
using Game.Menu.Mail;

namespace Game.Tests.Menu;

/// <summary>What the menu looks like once its panels are open: shared label sizes, the maxed bonus, the mailbox.</summary>
public class MenuFinishTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("uk")]
    public void The_home_row_labels_share_one_size_and_each_fits_on_one_line(string language)
    {
        using var run = new MenuRun(language: language);
        run.LoadMenu();
        var row = run.Find<SharedLabelSize>();
        Assert.Equal(6, row.labels.Count);
        // Distinct compares the sizes exactly, so labels that differ by a fraction already fail.
        Assert.Single(row.labels.Select(l => l.FontSize).Distinct());
        foreach (var label in row.labels)
        {
            // Measured at the size actually in use, so a shared size that is too big for one long
            // word is caught in that language.
            var width = label.ResolvedFont.MeasureWidth(label.Value, label.FontSize);
            Assert.True(width <= label.RectTransform.Rect.Width, $"'{label.Value}' is {width} wide in a {label.RectTransform.Rect.Width} box");
        }
        // The longest word keeps a readable size rather than the floor.
        Assert.True(row.Size >= 24, $"row shrank to {row.Size}");
    }

    [Fact]
    public void Switching_language_resizes_the_row_together()
    {
        using var run = new MenuRun(language: "en");
        run.LoadMenu();
        var row = run.Find<SharedLabelSize>();
        LocalizationManager.SetLanguage("uk");
        // Gives the row time to settle on a new size for the new words before the sizes are read.
        run.Host.RunFrames(2);
        // Proves the words have changed; without it, a row left untouched in English would also
        // pass the shared-size check.
        Assert.Contains(row.labels, l => l.Value == "Налаштування");
        Assert.Single(row.labels.Select(l => l.FontSize).Distinct());
        Assert.Equal(row.Size, row.labels[0].FontSize);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void At_max_the_heart_button_cannot_be_pressed_and_max_sits_in_its_middle(int hearts, bool maxed)
    {
        // With no coins the button must still be pressable at 5 hearts, so only the maximum of 6
        // disables it, not a lack of money.
        using var run = new MenuRun(coins: 0, maxHealth: hearts);
        run.LoadMenu();
        run.Open(PanelType.BonusShopPanel);
        var card = run.Find<BonusShopController>().BonusCard!;
        var button = card.BuyButton!.GetButton!;
        Assert.Equal(!maxed, button.Interactable);
        // Both centres are taken in screen space, so they can be compared whatever parents the
        // label and the button have.
        var price = card.PriceText!.RectTransform.ScreenRect.Center.X;
        var plate = ((RectTransform)button.Transform).ScreenRect.Center.X;
        if (maxed)
        {
            Assert.Equal("MAX", card.PriceText.Value);
            // Equal to one decimal place, which leaves room for rounding in the layout.
            Assert.Equal(plate, price, 1);
            // Being disabled is not enough: the navigator must skip the button too, or focus could
            // land on it.
            Assert.DoesNotContain(button, UiNavigator.Current.Reachable());
        }
        else Assert.True(price > plate + 10, "the price stands right of the coin");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_winter_letter_pops_up_only_while_the_event_is_open(bool winterOpen, bool popsUp)
    {
        using var run = new MenuRun(winterOpen: winterOpen);
        run.LoadMenu();
        var popup = run.Find<MailPopup>();
        // Single throws unless exactly one letter belongs to Winter, so adding a second one means
        // changing this test.
        var winterLetter = run.Find<MailSystem>().Mails.Single(m => m.Event == "Winter");
        // The newest popup letter comes first; read it so the Winter one is next in line.
        while (popup.Shown != null && popup.Shown != winterLetter)
        {
            // Each pass reads one letter and makes the popup choose again. No frame runs here, so
            // Start is called directly. The loop ends at the Winter letter, or at null when no
            // popup letter is left, which is the result expected with the event closed.
            popup.Confirm();
            popup.GameObject.SetActive(true);
            popup.Start();
        }
        Assert.Equal(popsUp, popup.Shown == winterLetter);
        Assert.Contains(run.Find<MailSystem>().MailButtons, b => b.MailConfig == winterLetter); // always in the box
    }

    [Fact]
    public void Escape_closes_the_more_levels_popup_and_only_the_popup()
    {
        using var run = new MenuRun();
        run.LoadMenu();
        var keys = new Game.Tests.Wormhole.BotInput();
        // The input system is static, so the source is removed in the finally block; otherwise its
        // keys would reach later tests.
        Engine.Input.InputSystem.AddSource(keys);
        try
        {
            // The first-start letters pop up over everything; Escape puts each away.
            var mail = run.Find<MailPopup>();
            // Each Escape puts away one letter. The limit of 10 stops the loop if Escape has no
            // effect, and the assertion after it then fails instead of the test hanging.
            for (var i = 0; i < 10 && mail.root!.ActiveInHierarchy; i++)
            {
                keys.Key(Engine.Input.KeyCode.Escape);
                run.Host.RunFrames(2);
            }
            Assert.False(mail.root!.ActiveInHierarchy);
            run.Open(PanelType.SelectGameplayMod);
            run.Host.RunFrames(2);
            var slot = EngineObject.FindObjectsByType<Game.Menu.LevelSelection.PlaceholderLevelSlot>()
                .First(s => s.Id == Game.Common.LocationIdentification.Adventure);
            slot.ShowButton!.OnClick.Invoke();
            run.Host.RunFrames(2);
            Assert.True(slot.Popup!.IsShown);

            keys.Key(Engine.Input.KeyCode.Escape);
            run.Host.RunFrames(2);
            Assert.False(slot.Popup.IsShown);
            // One press may close only the top layer; the panel under the popup has to survive it.
            Assert.True(run.Binder.IsOpen(PanelType.SelectGameplayMod));
        }
        finally { Engine.Input.InputSystem.RemoveSource(keys); }
    }

    [Fact]
    public void The_open_letter_stands_out_and_a_short_list_hides_its_scrollbar()
    {
        using var run = new MenuRun();
        run.LoadMenu();
        run.Open(PanelType.Postal);
        var mail = run.Find<MailSystem>();
        var buttons = mail.MailButtons;
        // Opens the second letter before the first, so the highlight has to move off a button as
        // well as onto one.
        buttons[1].Button!.OnClick.Invoke();
        Assert.Equal(new[] { false, true }, buttons.Take(2).Select(b => b.IsOpen));
        Assert.Single(buttons, b => b.IsOpen);
        buttons[0].Button!.OnClick.Invoke();
        run.Host.RunFrames(1);
        Assert.Equal(new[] { true, false }, buttons.Take(2).Select(b => b.IsOpen));

        var list = buttons[0].GameObject.GetComponentInParent<ScrollRect>()!;
        run.Host.RunFrames(2);
        // Worked out from the real layout, so the check holds however many letters ship. Equal
        // heights count as fitting, and then the bar must be hidden.
        var fits = list.Content!.Rect.Height <= list.Viewport!.Rect.Height;
        Assert.Equal(!fits, list.VerticalScrollbar!.GameObject.ActiveSelf);
        // A letter far longer than the view brings the reading pane's bar back.
        var reading = mail.MainTextView!.GameObject.GetComponentInParent<ScrollRect>()!;
        mail.MainTextView.Value = string.Join("\n", Enumerable.Repeat("A long line of the letter.", 80));
        run.Host.RunFrames(3);
        Assert.True(reading.VerticalScrollbar!.GameObject.ActiveSelf);
        mail.MainTextView.Value = "Short.";
        // The bar has to react in both directions, and each change of text gets three frames for
        // the content height and the bar to follow.
        run.Host.RunFrames(3);
        Assert.False(reading.VerticalScrollbar.GameObject.ActiveSelf);
    }
}
