using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Export, import and new game from the settings. Export writes a dated file to the player's
/// Documents (or home) folder and says where; import lists the restaurant files found there,
/// shows what the chosen one holds and asks before it replaces the restaurant; a new game asks
/// twice. Whatever is replaced is kept aside as a dated file first.
/// </summary>
public sealed class SaveTransferPanel : SingletonBehaviour<SaveTransferPanel>
{
    public const int ListedFiles = 4;

    public SceneObject Window;
    public UiImage Backdrop;
    public UiButton CloseButton;
    public UiLabel Title;
    public UiLabel Message;
    public UiButton YesButton;
    public UiButton NoButton;
    /// <summary>One button per restaurant file offered for import.</summary>
    public readonly List<UiButton> FileButtons = new();

    private Action _onYes;
    private readonly List<string> _files = new();

    public bool IsOpen => Owner != null && Owner.ActiveSelf;
    /// <summary>The file the last export or keep-aside wrote (for the message and the tests).</summary>
    public string LastWritten { get; private set; }

    private static DateTime Now => GameClock.Instance?.Now ?? DateTime.Now;

    protected override void OnRegistered()
    {
        UiButton.BindQuiet(CloseButton, Hide);
        YesButton?.OnClick.AddListener(OnYes);
        NoButton?.OnClick.AddListener(Hide);
        for (int i = 0; i < FileButtons.Count; i++)
        {
            int index = i;
            FileButtons[i].OnClick.AddListener(() => ChooseFile(index));
        }
        PanelAnimation.Close(Owner, Backdrop, sound: false);
    }

    public void Hide() => PanelAnimation.Close(Owner, Backdrop);

    // ---- what the panel shows -----------------------------------------------------------------

    /// <summary>A message with one button to close it.</summary>
    public void ShowMessage(string title, string text) => Present(title, text, null, null);

    /// <summary>A question: <paramref name="yes"/> runs when the player agrees.</summary>
    public void ShowQuestion(string title, string text, string yesCaption, Action yes) => Present(title, text, yesCaption, yes);

    private void Present(string title, string text, string yesCaption, Action yes)
    {
        if (!IsOpen) PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, PanelAnimation.TargetScale(), PanelAnimation.TargetFade());
        if (Title != null) Title.Text = title;
        if (Message != null) Message.Text = text;
        _onYes = yes;
        YesButton?.Owner.SetActive(yes != null);
        if (yes != null && YesButton != null) UiFactory.SetCaption(YesButton, yesCaption);
        if (NoButton != null) UiFactory.SetCaption(NoButton, yes != null ? Localization.TextOr("#cancel", "Cancel") : Localization.TextOr("#ok", "OK"));
        ShowFiles(false);
    }

    private void OnYes()
    {
        var action = _onYes;
        _onYes = null;
        action?.Invoke();
    }

    private void ShowFiles(bool show)
    {
        for (int i = 0; i < FileButtons.Count; i++)
            FileButtons[i].Owner.SetActive(show && i < _files.Count);
    }

    // ---- the three actions --------------------------------------------------------------------

    /// <summary>Writes the restaurant to a dated file in the export folder and says where.</summary>
    public void Export()
    {
        string path = SaveTransfer.DatedPath("", Now);
        if (SaveTransfer.Export(path, Now, out string problem))
        {
            LastWritten = path;
            PlayerNotice.Post(Localization.TextOr("#export_done_short", "Restaurant exported"));
            ShowMessage(Localization.TextOr("#export_save", "Export save"),
                Localization.TextOr("#export_done", "Your restaurant is saved in") + "\n" + path);
        }
        else ShowMessage(Localization.TextOr("#export_save", "Export save"), Localization.TextOr("#export_failed", "The restaurant could not be exported:") + " " + problem);
    }

    /// <summary>Lists the restaurant files of the export folder, newest first, to choose one.</summary>
    public void ShowImportList()
    {
        _files.Clear();
        foreach (var file in SaveTransfer.FindExports())
        {
            if (_files.Count >= FileButtons.Count) break;
            _files.Add(file);
        }
        string folder = SaveTransfer.ExportFolder;
        if (_files.Count == 0)
        {
            ShowMessage(Localization.TextOr("#import_save", "Import save"),
                Localization.TextOr("#import_none", "No restaurant file (SnackStack-….json) was found in") + "\n" + folder);
            return;
        }
        Present(Localization.TextOr("#import_save", "Import save"), Localization.TextOr("#import_choose", "Choose a restaurant file from") + "\n" + folder, null, null);
        for (int i = 0; i < _files.Count; i++) UiFactory.SetCaption(FileButtons[i], Path.GetFileName(_files[i]));
        ShowFiles(true);
    }

    /// <summary>Checks the chosen file and shows what it holds, or why it cannot be taken.</summary>
    public void ChooseFile(int index)
    {
        if (index < 0 || index >= _files.Count) return;
        OfferImport(_files[index]);
    }

    /// <summary>Checks <paramref name="path"/>; a sound file is offered with its level, floors and gold.</summary>
    public void OfferImport(string path)
    {
        var summary = SaveTransfer.Inspect(path, out var file, out string problem);
        if (summary == null)
        {
            ShowMessage(Localization.TextOr("#import_save", "Import save"),
                Localization.TextOr("#import_refused", "This file cannot be imported:") + " " + problem + ".\n" +
                Localization.TextOr("#import_nothing_changed", "Your restaurant is unchanged."));
            return;
        }
        string text = Path.GetFileName(path) + "\n" +
                      Localization.TextOr("#level", "Level") + " " + summary.Level + " · " +
                      summary.Floors + " " + Localization.TextOr("#import_floors", "floor(s)") + " · " +
                      Helper.ToSufficsString(summary.Gold) + " " + Localization.TextOr("#import_gold", "gold") + "\n" +
                      Localization.TextOr("#import_replace", "It replaces your restaurant, which is kept as a file first.");
        ShowQuestion(Localization.TextOr("#import_confirm", "Import this restaurant?"), text, Localization.TextOr("#import", "Import"), () => Replace("before-import", () => SaveTransfer.Apply(file)));
    }

    /// <summary>Asks twice before the restaurant is started afresh.</summary>
    public void AskNewGame()
    {
        ShowQuestion(Localization.TextOr("#new_game", "New game"),
            Localization.TextOr("#new_game_ask", "Start again with an empty restaurant? Your settings stay."),
            Localization.TextOr("#new_game_yes", "Start over"),
            () => ShowQuestion(Localization.TextOr("#new_game_sure", "Are you sure?"),
                Localization.TextOr("#new_game_sure_text", "Your restaurant will be kept as a file in") + "\n" + SaveTransfer.ExportFolder,
                Localization.TextOr("#new_game_yes_sure", "Yes, start over"),
                () => Replace("before-new-game", SaveTransfer.Clear)));
    }

    /// <summary>Keeps the current restaurant aside, then asks the host to start again on the changed files.</summary>
    private void Replace(string kind, Action change)
    {
        if (!SaveTransfer.KeepAside(kind, Now, out string keptAs, out string problem))
        {
            ShowMessage(Localization.TextOr("#import_save", "Import save"),
                Localization.TextOr("#keep_aside_failed", "Your restaurant could not be kept aside, so nothing was changed:") + " " + problem);
            return;
        }
        LastWritten = keptAs;
        if (keptAs != null) Log.Info("The restaurant is kept as " + keptAs);
        SnackStack.Metagame.StatisticsTracker.Instance?.Discard();
        GameRestart.Request(change);
        Hide();
    }

    // ---- building -------------------------------------------------------------------------------

    public static SaveTransferPanel Build(SceneObject canvas)
    {
        var frame = PanelFrame.Create("SaveTransferPanel", canvas, "", new Vector2(900, 1150));
        var panel = frame.Root.AddComponent<SaveTransferPanel>();
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
        panel.CloseButton = frame.CloseButton;
        panel.Title = frame.Title;
        var content = frame.Content;
        panel.Message = UiFactory.Label("Message", content, "", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(800, 300),
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Center);
        panel.Message.WordWrap = true;
        for (int i = 0; i < ListedFiles; i++)
        {
            var b = UiFactory.Button("File" + i, content, "", new Vector2(0.5f, 0), new Vector2(0, 340 + i * 112), new Vector2(780, 96), UiStyle.Blue);
            b.Owner.Find("Text").GetComponent<UiLabel>().FontSize = UiStyle.SmallSize;
            panel.FileButtons.Add(b);
            b.Owner.SetActive(false);
        }
        panel.YesButton = UiFactory.Button("YesButton", content, "", new Vector2(0.5f, 1), new Vector2(-210, -80), new Vector2(390, 120), UiStyle.Green);
        panel.NoButton = UiFactory.Button("NoButton", content, "", new Vector2(0.5f, 1), new Vector2(210, -80), new Vector2(390, 120), UiStyle.Grey);
        return panel;
    }
}
