namespace Vexo.Platform.Rendering;

/// <summary>Gradient sky behind the scene. The first live one in scene order is drawn.</summary>
public sealed class Sky : RenderComponent
{
    private float _rotation;
    [Content.NotCloned] private bool _warnedRotation;

    public ColorRgba Top = new(70, 110, 200);
    public ColorRgba Horizon = new(170, 200, 235);
    public ColorRgba Bottom = new(60, 70, 90);

    /// <summary>Degrees, kept in [0, 360) so adding to it every frame never loses precision.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (!float.IsFinite(value))
            {
                if (!_warnedRotation) Diagnostics.Log.Warn($"sky on {Owner?.Path}: rotation {value} ignored");
                _warnedRotation = true;
                return;
            }
            value %= 360f;
            _rotation = value < 0f ? value + 360f : value;
        }
    }

    public SkyView ToView() => new() { Top = Top, Horizon = Horizon, Bottom = Bottom, Rotation = _rotation };

    protected override void Emit(DrawList list)
    {
        if (list.HasSky) return;
        list.Sky = ToView();
        list.HasSky = true;
    }
}
