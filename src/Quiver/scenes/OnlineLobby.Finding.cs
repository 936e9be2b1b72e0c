using Quiver.Net;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>The join screen's list of duels found on this network: asked for only when the player presses Find.</summary>
public sealed partial class OnlineLobby
{
    /// <summary>After this long without an answer the list says none came.</summary>
    public const float AnswerSeconds = 1.5f;
    /// <summary>Presses of Find closer together than this ask once: a held key does not flood the network.</summary>
    public const float FindEvery = 0.5f;

    private DuelFinder? finder;
    private readonly List<DuelFinder.Host> listed = new(OnlineScene.Rows);
    private float askedAt = float.NegativeInfinity;
    private int answersSeen = -1;

    /// <summary>The hosts the rows show now, first row first.</summary>
    public IReadOnlyList<DuelFinder.Host> Listed => listed;

    public void Find()
    {
        float now = Time.RealTime;
        if (now - askedAt < FindEvery) return;
        askedAt = now;
        finder ??= Links.MakeFinder();
        finder.Clear();
        answersSeen = -1;
        Links.AskForHosts(finder);
        ShowHosts();
    }

    public void JoinFound(int row)
    {
        if (row < 0 || row >= listed.Count) return;
        var h = listed[row];
        if (h.Busy || !h.SameGame) return;
        JoinAt(h.At.Address.ToString(), h.At.Port);
    }

    private void UpdateFinder()
    {
        if (finder == null) return;
        finder.Update();
        // The list changes only with an answer, and the status once the wait for answers is over.
        if (finder.Found.Count != answersSeen || (listed.Count == 0 && Time.RealTime - askedAt >= AnswerSeconds && !saidNone)) ShowHosts();
    }

    private bool saidNone;

    /// <summary>The rows as the finder has them: each host's name and address, and why it cannot be joined if it cannot.</summary>
    private void ShowHosts()
    {
        listed.Clear();
        var found = finder?.Found;
        answersSeen = found?.Count ?? -1;
        for (int i = 0; found != null && i < found.Count && listed.Count < rows.Length; i++) listed.Add(found[i]);
        for (int i = 0; i < rows.Length; i++)
        {
            var b = rows[i];
            if (b == null) continue;
            bool shown = i < listed.Count;
            b.Owner.SetActive(shown);
            if (!shown) continue;
            var h = listed[i];
            b.Interactable = !h.Busy && h.SameGame;
            if (rowLabels[i] is { } label) label.Text = RowText(h, label);
        }
        saidNone = false;
        if (foundStatus == null) return;
        string status;
        if (listed.Count > 0) status = "";
        else if (finder == null) status = Texts.Get("online.findFirst");
        else if (Time.RealTime - askedAt < AnswerSeconds) status = Texts.Get("online.finding");
        else
        {
            status = Texts.Get("online.noneFound");
            saidNone = true;
        }
        foundStatus.Text = status;
    }

    /// <summary>A row's words, the host's name (and a long version) cut short where the whole would not fit the row.</summary>
    private static string RowText(in DuelFinder.Host h, TextLabel label)
    {
        string address = h.At.ToString();
        string name = h.Name.Length > 0 ? h.Name : h.At.Address.ToString();
        string version = h.Version;
        while (true)
        {
            string text = h.Busy ? Texts.Format("online.foundBusy", ("name", name), ("address", address))
                : !h.SameGame ? Texts.Format("online.foundOther", ("name", name), ("address", address), ("version", version))
                : Texts.Format("online.foundRow", ("name", name), ("address", address));
            if (TextMetrics.Measure(text, label.FontSize, label.Bold).X <= OnlineScene.RowTextWidth) return text;
            // The longer of the two gives way, a letter at a time; the address stays whole.
            bool showsVersion = !h.Busy && !h.SameGame;
            if (name.Length <= 2 && (!showsVersion || version.Length <= 2)) return text;
            if (!showsVersion || name.Length >= version.Length) name = Shorter(name);
            else version = Shorter(version);
        }
    }

    private static string Shorter(string s) => s.Length <= 2 ? s : s[..(s.EndsWith('\u2026') ? s.Length - 2 : s.Length - 1)] + "\u2026";

    private void CloseFinder()
    {
        finder?.Dispose();
        finder = null;
        listed.Clear();
        answersSeen = -1;
        askedAt = float.NegativeInfinity;
        for (int i = 0; i < rows.Length; i++) rows[i]?.Owner.SetActive(false);
        if (foundStatus != null) foundStatus.Text = Texts.Get("online.findFirst");
    }
}
