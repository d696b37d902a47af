/*
 * Checks the mailbox and its popup by comparing saved read statuses with button order, unread
 * markers and the shown text. Mailbox wires a MailSystem by hand into a bare scene, and
 * SavedStatuses reads the save back through a fresh provider. Mailboxes built on one MenuRun share
 * its storage, so building a second one stands for a restart. The last test loads the real menu
 * instead and follows the shipped letters through the popup.
 */
using Engine;
using Engine.UI;
using Game.Common.Panels;
using Game.Localization;
using Game.Menu;
using Game.Menu.Common;
using Game.Menu.Mail;
using Game.Storage;

namespace Game.Tests.Menu;

public class MailTests
{
    /// <summary>
    /// Each text holds the id and differs by language, so one string assertion pins both: letter 5
    /// reads "Message 5" in English and "Письмо 5" in Russian.
    /// </summary>
    static MailConfig Letter(int id) => new()
    {
        Id = id,
        SubjectEn = "Subject " + id, SubjectRu = "Тема " + id, SubjectUk = "Тема (uk) " + id,
        MessageEn = "Message " + id, MessageRu = "Письмо " + id, MessageUk = "Лист " + id,
    };

    /// <summary>A mailbox with the given letters in a bare scene; the binder is there for the close event.</summary>
    static (MailSystem Mail, GameObject Marker, Scrollbar Bar, ScenePanelBinder Binder) Mailbox(MenuRun run, params int[] ids)
    {
        var binderGo = new GameObject("Binder");
        var postal = new GameObject("Postal");
        var binder = binderGo.AddComponent<ScenePanelBinder>(b => b.panels.Add(new(PanelType.Postal, postal)));
        var marker = new GameObject("Marker");
        var content = GameObject.WithTransform<RectTransform>("Content").Transform;
        var text = GameObject.WithTransform<RectTransform>("Text").AddComponent<Text>();
        var bar = new GameObject("Bar").AddComponent<Scrollbar>();
        // The greeting writes to the same Text that later shows letters, which is why "Hello" is
        // expected there until a letter is opened.
        var greeting = text.GameObject.AddComponent<MailTMPInitialMessage>(g => { g.En = "Hello"; g.Ru = "Привет"; g.Uk = "Привіт"; g.Text = text; });
        var mailGo = new GameObject("Mail");
        // Replaces the injector MenuRun installed with one that binds only the save provider.
        run.Storage.Host.SetInjector(new ComponentInjector(new ProjectContainer().BindInstance<IStandaloneSaveLoadProvider>(run.Storage.Provider).Build()));
        var mail = mailGo.AddComponent<MailSystem>(m =>
        {
            // Keeps the caller's order. New statuses are saved in this order, while the buttons
            // are sorted by id, so tests pass unsorted ids to tell the two apart.
            m.Mails = ids.Select(Letter).ToList();
            m.Content = content;
            m.MainTextView = text;
            m.RedNoReadMarker = marker;
            m.MailTMPInitialMessage = greeting;
            m.MailScrollbar = bar;
            m.ScenePanelBinder = binder;
        });
        // Injection normally happens inside a scene load; here by hand.
        mail.Constructor(run.Storage.Provider);
        // The frames come after Constructor, so the mail system already has its storage when it
        // starts.
        run.Host.RunFrames(2);
        return (mail, marker, bar, binder);
    }

    /// <summary>
    /// Keeps the stored order, so comparisons are order-sensitive. Saved throws when nothing is
    /// under the key, so a missing save fails by name rather than as an empty list.
    /// </summary>
    static (int, bool)[] SavedStatuses(MenuRun run) =>
        run.Saved<MailStatusWrapper>(PreservationKeys.OfflineMailStatus).MailStatuses!.Select(s => (s.MailId, s.IsRead)).ToArray();

    [Fact]
    public void First_start_lists_newest_first_retires_old_letters_and_keeps_reads_across_restarts()
    {
        using var run = new MenuRun();
        var (mail, marker, _, _) = Mailbox(run, 3, 7, 5);

        // Letter 3 is saved as read although nobody opened it; only 7 and 5 start unread.
        Assert.Equal(new[] { (3, true), (7, false), (5, false) }, SavedStatuses(run));
        Assert.Equal(new[] { 7, 5, 3 }, mail.MailButtons.Select(b => b.MailConfig!.Id));
        Assert.Equal(new[] { true, true, false }, mail.MailButtons.Select(b => b.IsMarkerShown));
        Assert.True(marker.ActiveSelf);

        mail.MailButtons[0].Button!.OnClick.Invoke();
        Assert.Equal("Message 7", mail.MainTextView!.Value);
        Assert.False(mail.MailButtons[0].IsMarkerShown);
        // Letter 5 is still unread, so the shared marker has to outlast the reading of letter 7.
        Assert.True(marker.ActiveSelf);

        mail.OnMailButtonClicked(5);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(new[] { (3, true), (7, true), (5, true) }, SavedStatuses(run));

        // A later start reads the file: nothing is unread any more.
        var again = Mailbox(run, 3, 7, 5);
        // The first mailbox's objects are still in the scene, so the checks go through the
        // returned tuple rather than a search by type.
        Assert.All(again.Mail.MailButtons, b => Assert.False(b.IsMarkerShown));
        Assert.False(again.Marker.ActiveSelf);
    }

    [Fact]
    public void A_new_letter_gets_an_unread_status_next_to_the_stored_ones()
    {
        using var run = new MenuRun();
        // Must be saved before the mailbox is built, because the statuses are read as it starts.
        run.Storage.Provider.Save(new MailStatusWrapper { MailStatuses = new() { new MailStatus { MailId = 7, IsRead = true } } }, PreservationKeys.OfflineMailStatus);

        var (mail, marker, _, _) = Mailbox(run, 5, 7);

        // The stored entry keeps its place and the new one is appended: ids 5, 7 give 7, 5 here.
        Assert.Equal(new[] { (7, true), (5, false) }, SavedStatuses(run));
        Assert.True(marker.ActiveSelf);
        Assert.Equal(new[] { false, true }, mail.MailButtons.Select(b => b.IsMarkerShown));
    }

    [Fact]
    public void Switching_language_rewrites_the_open_letter_and_every_subject_and_closing_scrolls_to_the_top()
    {
        using var run = new MenuRun();
        var (mail, _, bar, binder) = Mailbox(run, 5, 6);
        Assert.Equal("Hello", mail.MainTextView!.Value);

        mail.OnMailButtonClicked(5);
        LocalizationManager.SetLanguage("ru");
        Assert.Equal("Письмо 5", mail.MainTextView.Value);
        // Subjects follow the list order, highest id first, and change without a frame being run.
        Assert.Equal(new[] { "Тема 6", "Тема 5" }, mail.MailButtons.Select(b => b.DescriptionText!.Value));

        // Unknown ids do nothing.
        mail.OnMailButtonClicked(42);
        Assert.Equal("Письмо 5", mail.MainTextView.Value);

        // Any value away from 1 will do; it makes the jump back to the top visible.
        bar.Value = 0.2f;
        binder.OpenPanel(PanelType.Menu);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void The_menu_ships_real_letters_and_its_popup_reads_the_newest_one()
    {
        var letters = MailLetters.All();
        Assert.True(letters.Count >= 6);
        // Ids must run 0, 1, 2 and so on in list order; a gap, a duplicate or a swap fails here.
        Assert.Equal(Enumerable.Range(0, letters.Count), letters.Select(l => l.Id));
        Assert.Contains(letters, l => l.ShowAsPopup && l.Id > MailSystem.OldMailMaxId);
        Assert.All(letters, l => Assert.All(new[] { l.SubjectEn, l.SubjectRu, l.SubjectUk, l.MessageEn, l.MessageRu, l.MessageUk }, t => Assert.False(string.IsNullOrWhiteSpace(t))));
        var greeting = MailLetters.Greeting;
        Assert.All(new[] { greeting.En, greeting.Ru, greeting.Uk }, t => Assert.False(string.IsNullOrWhiteSpace(t)));

        using var run = new MenuRun();
        run.LoadMenu();
        var popup = run.Find<MailPopup>();
        // Needs no OldMailMaxId filter: a popup letter above that limit was just proved to exist,
        // so the maximum lies above it too.
        var newest = letters.Where(l => l.ShowAsPopup).Max(l => l.Id);
        Assert.Equal(newest, popup.Shown!.Id);
        popup.okButton!.GetButton!.OnClick.Invoke();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(run.Find<MailSystem>().IsRead(newest));
        Assert.Contains((newest, true), SavedStatuses(run));

        // The next start greets with the next unread popup letter, not the one already read.
        SceneManager.LoadScene(MainMenuScene.SceneName);
        // Same run and same storage, so the reloaded scene sees the letter confirmed above as
        // read.
        run.Host.RunFrames(3);
        // Max throws on an empty sequence, so the shipped letters need at least two popup letters
        // above OldMailMaxId.
        var next = letters.Where(l => l.ShowAsPopup && l.Id < newest && l.Id > MailSystem.OldMailMaxId).Max(l => l.Id);
        Assert.Equal(next, run.Find<MailPopup>().Shown!.Id);
    }
}
