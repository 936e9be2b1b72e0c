using Quiver.Menus;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The online screens at work: it opens the port when the player hosts and closes it when they go back, joins
/// what they typed or picked, keeps the session going while it waits, and hands it to the program once the
/// match begins. What went wrong is said on the panel it went wrong on. The scene stands still meanwhile.
/// </summary>
public sealed partial class OnlineLobby : Script
{
    public mainMenu? menu;
    public SceneObject? front, hostPanel, waitPanel, joinPanel;
    public TextField? portField, addressField;
    public TextLabel? addressesLine, addressesHint, hostMessage, joinMessage, waitTitle, waitLine, waitNote, foundStatus;
    public Button?[] rows = Array.Empty<Button?>();
    public TextLabel?[] rowLabels = Array.Empty<TextLabel?>();

    private IOnlineLinks? links;
    private OnlineDuel? duel;
    private string? refusalShown;
    private string ownAddresses = "";

    /// <summary>The session waiting for its other player (hosting or joining), or null.</summary>
    public OnlineDuel? Waiting => duel;

    private IOnlineLinks Links => links ??= OnlineLinks.Of(Game!);

    protected internal override void OnSetUp()
    {
        // Nothing on the field moves while the menus are up: it is the duel, waiting to be played.
        Time.TimeScale = 0f;
        Show(front);
    }

    protected internal override void OnFrame()
    {
        UpdateSession();
        UpdateFinder();
    }

    protected internal override void OnDestroyed()
    {
        Close();
        CloseFinder();
        if (Game != null) Time.TimeScale = 1f;
    }

    // ---------------------------------------------------------------- the panels

    private void Show(SceneObject? panel)
    {
        foreach (var p in new[] { front, hostPanel, waitPanel, joinPanel }) p?.SetActive(p == panel);
    }

    public void ShowFront()
    {
        Close();
        CloseFinder();
        Show(front);
    }

    public void ShowHost()
    {
        Say(hostMessage, null);
        // Read from this machine's own interfaces as the panel opens; shown, never sent.
        ownAddresses = Links.OwnAddresses();
        if (addressesLine != null)
            addressesLine.Text = TextWrap.Lines(ownAddresses.Length > 0 ? Texts.Format("online.addresses", ("addresses", ownAddresses))
                : Texts.Get("online.noAddresses"), addressesLine.FontSize, false, OnlineScene.MessageWidth - 200);
        if (addressesHint != null) addressesHint.Owner.SetActive(ownAddresses.Length > 0);
        // The port offered is marked: typing another replaces it.
        portField?.SelectAll();
        Show(hostPanel);
    }

    public void ShowJoin()
    {
        Say(joinMessage, null);
        Show(joinPanel);
        ShowHosts();
    }

    /// <summary>The way back from the first panel: the main menu.</summary>
    public void Leave()
    {
        Close();
        CloseFinder();
        menu?.PlayGame(BuildIndex.MainMenu);
    }

    // ---------------------------------------------------------------- hosting and joining

    public void StartHosting()
    {
        if (duel != null || portField == null) return;
        var problem = NetAddress.ReadPort(portField.text, out int port);
        if (problem != NetAddress.Problem.None)
        {
            Say(hostMessage, NetAddress.SayPort(problem, port));
            return;
        }
        duel = Links.Host(port);
        if (Failed(hostMessage, hostPanel)) return;
        Say(hostMessage, null);
        refusalShown = null;
        Wait(Texts.Get("online.waitTitle"), ownAddresses.Length > 0
            ? Texts.Format("online.waitLine", ("port", duel.Port), ("addresses", ownAddresses))
            : Texts.Format("online.waitPort", ("port", duel.Port)), Texts.Get("online.waitHint"));
    }

    public void JoinTyped()
    {
        if (duel != null || addressField == null) return;
        var problem = NetAddress.Read(addressField.text, out string host, out int port);
        if (problem != NetAddress.Problem.None)
        {
            Say(joinMessage, NetAddress.Say(problem, addressField.text, port));
            return;
        }
        JoinAt(host, port);
    }

    private void JoinAt(string host, int port)
    {
        if (duel != null) return;
        Say(joinMessage, null);
        duel = Links.Join(host, port);
        if (Failed(joinMessage, joinPanel)) return;
        Wait(Texts.Get("online.joiningTitle"), Texts.Format("online.joiningLine", ("address", LogText.Escape(host)), ("port", port)), "");
    }

    /// <summary>Cancel on the waiting panel: the session closes (a host's port with it) and its panel comes back.</summary>
    public void Cancel()
    {
        bool hosting = duel?.Side == 1;
        Close();
        if (hosting) ShowHost();
        else ShowJoin();
    }

    private void Wait(string title, string line, string hint)
    {
        if (waitTitle != null) waitTitle.Text = title;
        if (waitLine != null) waitLine.Text = TextWrap.Lines(line, waitLine.FontSize, false, OnlineScene.MessageWidth);
        if (waitNote != null)
        {
            waitNote.Text = TextWrap.Lines(hint, waitNote.FontSize, false, OnlineScene.MessageWidth);
            waitNote.Color = OnlineScene.Hint;
        }
        Show(waitPanel);
    }

    /// <summary>The session that just ended before it began: its message on its panel.</summary>
    private bool Failed(TextLabel? message, SceneObject? panel)
    {
        if (duel is not { Phase: NetPhase.Ended } d) return false;
        string said = d.Message ?? "";
        Close();
        Show(panel);
        Say(message, said);
        if (panel == joinPanel) ShowHosts();
        return true;
    }

    private void UpdateSession()
    {
        if (duel == null) return;
        duel.Update();
        if (duel.Phase == NetPhase.Playing)
        {
            var playing = duel;
            duel = null;
            Show(null);
            Links.Begin(playing);
            return;
        }
        if (Failed(duel.Side == 1 ? hostMessage : joinMessage, duel.Side == 1 ? hostPanel : joinPanel)) return;
        // A host says who it turned away, in the lines the session keeps for that.
        if (waitNote != null && duel.LastRefusal is { } refused && !ReferenceEquals(refused, refusalShown))
        {
            refusalShown = refused;
            waitNote.Text = TextWrap.Lines(refused, waitNote.FontSize, false, OnlineScene.MessageWidth);
            waitNote.Color = OnlineScene.Notice;
        }
    }

    private void Close()
    {
        duel?.Dispose();
        duel = null;
    }

    private static void Say(TextLabel? label, string? message)
    {
        if (label != null) label.Text = message == null ? "" : TextWrap.Lines(message, label.FontSize, label.Bold, OnlineScene.MessageWidth);
    }
}
