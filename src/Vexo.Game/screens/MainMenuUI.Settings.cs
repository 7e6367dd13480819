using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Storage;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.HudTemplates.Parts;

namespace Vexo.Game.Screens;

// The settings panel's desktop part: the statistics button, the keys list and where the save lives.
public sealed partial class MainMenuUI
{
    public UITapButton? StatsBut;
    private UIText? _savePlace;

    private void InitSettingExtras()
    {
        var language = VexoGameManager.Instance;
        StatsBut = FindPart<UITapButton>(Parts.Stats);
        AddClickEvent(StatsBut, ClickStats);
        SetPartText(Parts.StatsLabel, language.GetLanguage("统计"));
        SetPartText(Parts.KeysTitle, language.GetLanguage("按键"));
        for (int i = 0; i < KeyGuide.Lines.Count; i++)
        {
            SetPartText(Parts.KeyCaption(i), KeyGuide.Lines[i].Keys);
            SetPartText(Parts.KeyAction(i), language.GetLanguage(KeyGuide.Lines[i].Action));
        }
        SetPartText(Parts.SaveTitle, language.GetLanguage("存档位置"));
        _savePlace = FindPart<UIText>(Parts.SavePlace);
        ShowSavePlace();
    }

    public void ClickStats() => GlobalCanvas.Instance.OpenUI(PlayStatsUI.ScreenName, UILayer.Middle);

    /// <summary>The save file's path; it can change during a run (a damaged file moved aside, a disk that failed).</summary>
    public void ShowSavePlace()
    {
        if (_savePlace == null) return;
        var save = World.Services.Find<SaveDatabase>();
        _savePlace.Text = save is { IsInMemory: false, FilePath: { } path } ? path : VexoGameManager.Instance.GetLanguage("存档只在内存中");
    }

    private void SetPartText(string path, string text)
    {
        var label = FindPart<UIText>(path);
        if (label != null) label.Text = text;
    }
}
