using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Screens;

/// <summary>
/// The player's diamonds on a screen that covers the HUD's own display (the store, the catalogue): the
/// text of the child "DiamondText", rewritten only when the amount changes, while shown.
/// </summary>
public sealed class DiamondBalance : Component
{
    public const string TextPath = "DiamondText";

    private UIText? _text;
    private Action? _changed;
    private BigInteger _shown = BigInteger.MinusOne;

    protected override void OnEnabled()
    {
        _text ??= UI.UIBase.FindPart<UIText>(Owner, TextPath);
        _changed ??= Refresh;
        GameState.DiamondChange += _changed;
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_changed != null) GameState.DiamondChange -= _changed;
    }

    private void Refresh()
    {
        var value = GameState.DiamondValue;
        if (_text == null || value == _shown) return;
        _shown = value;
        _text.Text = Extension.ToStringValue(value);
    }
}
