using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>Reports the end of the UFO's flight across the HUD: the flight clip's end event calls <see cref="PlayOver"/>.</summary>
public sealed class UFOAnimationClass : Component
{
    public const string EndEvent = "PlayOver";

    [Platform.Content.NotCloned] private ClipPlayer? _player;
    [Platform.Content.NotCloned] private Action<string> _onEvent;

    // Made with the object, not on its first flight: the UFO's first crossing allocates nothing.
    public UFOAnimationClass() => _onEvent = OnClipEvent;

    protected override void OnCreated()
    {
        _player = Owner.Get<ClipPlayer>();
        if (_player != null) _player.EventReached += _onEvent;
    }

    private void OnClipEvent(string name)
    {
        if (name == EndEvent) PlayOver();
    }

    public void PlayOver() => BoardScreens.UFOOver();

    protected override void OnDestroyed()
    {
        if (_player != null) _player.EventReached -= _onEvent;
    }
}
