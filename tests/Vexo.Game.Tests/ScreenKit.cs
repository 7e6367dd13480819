using System.Numerics;
using Vexo.Game.Content;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests;

/// <summary>
/// A game world with the screen framework's templates and the canvas built, plus helpers that register
/// small probe screens: a coloured full-size picture with a centred button "But".
/// </summary>
internal sealed class ScreenKit : IDisposable
{
    public ScreenKit(string language = "en", bool initCanvas = true)
    {
        Fixture = new GameFixture(language);
        UiTemplates.Register(World);
        Log.Memory.Clear();
        if (initCanvas) GlobalCanvas.Instance.Init();
    }

    public GameFixture Fixture { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public GlobalCanvas Canvas => GlobalCanvas.Instance;

    /// <summary>Registers "Prefabs/UI/" + name: a screen of type T over a picture of <paramref name="color"/>.</summary>
    public SceneObject AddScreen<T>(string name, ColorRgba? color = null, Vector2? size = null) where T : UIBase, new()
    {
        var t = World.Resources.NewTemplate(GlobalCanvas.TemplateFolder + name);
        var rect = t.Add<UIRect>();
        rect.Size = size ?? new Vector2(600f, 800f);
        t.Add<InputGroup>();
        t.Add<UIPicture>().Color = color ?? ColorRgba.White;
        t.Add<T>();
        var but = new SceneObject(World, "But", t);
        but.Add<UIRect>().Size = new Vector2(200f, 100f);
        but.Add<UIPicture>();
        but.Add<UITapButton>();
        return t;
    }

    public void Dispose() => Fixture.Dispose();

    /// <summary>Every shown text under <paramref name="screenPath"/> fits inside its own rectangle.</summary>
    public static void AssertTextsFit(HeadlessHost host, string screenPath)
    {
        host.Frame();
        var texts = new List<UIText>();
        host.FindUi(screenPath).FindAllInTree(texts);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            if (!text.Owner.ActiveInHierarchy || text.Text.Length == 0) continue;
            var box = text.Owner.Get<UIRect>()!.RectSize;
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }
    }
}

/// <summary>A screen that writes down every call the registry makes and whether the canvas took touches then.</summary>
public class ProbeScreen : UIBase
{
    public readonly List<string> Calls = new();
    public readonly List<bool> CanvasInputDuringCalls = new();

    private void Note(string call)
    {
        Calls.Add(call);
        CanvasInputDuringCalls.Add(GlobalCanvas.Instance.canvasGroup.ReceivesTouches);
    }

    public override void Init()
    {
        base.Init();
        Note("Init");
    }

    public override void ChangeUIData() => Note("ChangeUIData");

    public override void Open()
    {
        base.Open();
        Note("Open");
    }

    public override void Close()
    {
        base.Close();
        Note("Close");
    }
}

/// <summary>A screen shown by activation, as most game screens are.</summary>
public sealed class HidingScreen : ProbeScreen
{
    public override void Open()
    {
        base.Open();
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        Owner.Active = false;
    }
}

public sealed class OtherScreen : UIBase
{
}

public sealed class FailingScreen : UIBase
{
    public int InitCount;

    public override void Init()
    {
        base.Init();
        InitCount++;
        throw new InvalidOperationException("widget missing");
    }
}
