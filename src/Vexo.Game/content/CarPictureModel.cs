using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// One kind's car model built outside the scene for a picture, with the box it fills and its colours.
/// Nothing of it ticks or draws in the game; it is destroyed once the picture is made.
/// </summary>
internal sealed class CarPictureModel : IDisposable
{
    private static readonly ColorRgba Fallback = new(200, 200, 200, 255);

    public CarPictureModel(World world, BatteryType kind)
    {
        Kind = kind;
        Root = world.NewTemplate("CarPicture" + (int)kind);
        var group = Look.Node(world, "ModelGroup", Root);
        var other = Look.Node(world, "OtherGroup", Root);
        CarModels.Build(world, kind, group, other);
        Body = group.Get<ModelRenderer>();
        var models = new List<ModelRenderer>();
        Root.FindAllInTree(models);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in models)
        {
            for (int i = 0; i < m.PartCount; i++)
            {
                // The glow on the ground is light, not car: the picture frames the car itself.
                if (m.GetPart(i).Shape == PrimitiveShape.Plane) continue;
                var matrix = m.PartWorldMatrix(i);
                for (int corner = 0; corner < 8; corner++)
                {
                    var p = Vector3.Transform(new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f), matrix);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }
        if (min.X > max.X) min = max = Vector3.Zero;
        Min = min;
        Max = max;
    }

    public BatteryType Kind { get; }
    public SceneObject Root { get; }
    public ModelRenderer? Body { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Centre => (Min + Max) * 0.5f;

    // The car models add their materials in this order: paint, trim, glass, tyre, metal, light.
    public ColorRgba Paint => MaterialColor(0);
    public ColorRgba Trim => MaterialColor(1);
    public ColorRgba Glass => MaterialColor(2);
    public ColorRgba Tyre => MaterialColor(3);
    public ColorRgba Metal => MaterialColor(4);

    private ColorRgba MaterialColor(int index) =>
        Body != null && index < Body.Materials.Count ? Body.Materials[index].Color : Fallback;

    public void Dispose() => Root.Destroy();
}
