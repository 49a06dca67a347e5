namespace Pyramid.Engine;

/// <summary>
/// The words the engine's own services show the player (the share notice, the notice that settings
/// cannot be saved, the stand-ins' labels), and the window's title. The game puts in its chosen
/// language's words; a change of the title reaches the window at once through <see cref="TitleChanged"/>.
/// </summary>
public sealed class EngineWording
{
    private string _windowTitle = "";

    public string Copied { get; set; } = "クリップボードにコピーしました";
    public string NoClipboard { get; set; } = "クリップボードを使えません";
    /// <summary>Put before the folder a shared text was saved in.</summary>
    public string SavedIn { get; set; } = "\n保存先: ";
    public Func<string, string> CannotSave { get; set; } = static folder => $"設定を保存できません\n<size=28>{folder}\nこのまま遊べますが、終了すると変更は失われます</size>";
    public string AdBanner { get; set; } = "広告（ダミー）";
    public string AdInterstitial { get; set; } = "広告\n<size=40>（ダミーの全画面広告）</size>";
    public string ReviewPrompt { get; set; } = "このゲームを評価してください\n<size=36>（ストアのレビュー画面の代わり）</size>";
    public string Close { get; set; } = "閉じる";

    /// <summary>The window's title; empty until the game names it (the host keeps its own until then).</summary>
    public string WindowTitle
    {
        get => _windowTitle;
        set
        {
            if (value == _windowTitle) return;
            _windowTitle = value;
            TitleChanged?.Invoke(value);
        }
    }

    /// <summary>Raised on the thread that set a new title (the game's), for the host to show it.</summary>
    public event Action<string>? TitleChanged;
}
