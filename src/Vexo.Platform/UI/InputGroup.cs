using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.UI;

/// <summary>
/// Fades and gates a whole UI subtree: <see cref="Alpha"/> multiplies everything drawn at and below
/// its object, and while <see cref="ReceivesTouches"/> is off nothing there takes touches, which then
/// fall through to whatever lies behind. Groups nest (alphas multiply, any switch off wins). A zero
/// alpha alone does not stop touches.
/// </summary>
public sealed class InputGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;
    private bool _receivesTouches = true;

    public InputGroup() => ShapesUi = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool ReceivesTouches
    {
        get => _receivesTouches;
        set => SetUiShape(ref _receivesTouches, value);
    }
}
