using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;
using VexoEngine;

namespace Vexo.Game.UI;

/// <summary>
/// The registry of 2D screens: each is made from its template on first request, initialised once, kept
/// for the run and placed under one of the canvas's four layer roots. Also owns the canvas-wide input
/// switch, the fade mask, the hint screen and the canvas camera.
/// </summary>
public sealed class GlobalCanvas : SingleMono<GlobalCanvas>
{
    public const string TemplateFolder = "Prefabs/UI/";
    public const string MissingScreenError = "未找到该UI界面：";
    private const int LayerCount = 4;

    private readonly Dictionary<string, UIBase> _screens = new(StringComparer.Ordinal);
    private readonly List<UIText> _texts = new();

    /// <summary>The canvas object "GlobalCanvas"; its first four children are the layer roots.</summary>
    public SceneObject MainCanvas = null!;

    /// <summary>The canvas's own group: while it takes no touches, no screen does.</summary>
    public InputGroup canvasGroup = null!;

    /// <summary>The full-screen fade mask "UIMask"; only its alpha is used.</summary>
    public InputGroup MaskCanvasGroup = null!;

    public HintUI Hint = null!;

    public Camera UICamera = null!;

    /// <summary>The canvas component on <see cref="MainCanvas"/>, for conversions.</summary>
    public UICanvas Canvas { get; private set; } = null!;

    public bool IsInitialised => MainCanvas != null;

    public void Init()
    {
        if (IsInitialised)
        {
            Log.Warn("GlobalCanvas.Init called again; the canvas is built once");
            return;
        }

        var template = World.Resources.Load<SceneObject>(TemplateFolder + "GlobalCanvasGroup");
        SceneObject? group = null;
        if (template == null) Log.Error(MissingScreenError + "GlobalCanvasGroup");
        else
        {
            group = World.Copy(template);
            var problem = Check(group);
            if (problem != null)
            {
                Log.Error("the canvas template is not usable (" + problem + "); using a plain canvas");
                group.Destroy();
                group = null;
            }
        }
        // Without the canvas nothing could be shown at all; a plain stand-in keeps the game usable.
        group ??= BuildStandInGroup(World);
        group.Name = "GlobalCanvasGroup";

        MainCanvas = group.Child("GlobalCanvas")!;
        Canvas = MainCanvas.Get<UICanvas>()!;
        canvasGroup = MainCanvas.Get<InputGroup>()!;
        MaskCanvasGroup = MainCanvas.Child("UIMask")!.Get<InputGroup>()!;

        Hint = FindUI<HintUI>("HintUI", UILayer.Top) ?? StandInHint();

        UICamera = group.Child("UICamera")!.Get<Camera>()!;
    }

    /// <summary>The screen registered under <paramref name="uiName"/>, made from its template on first request.</summary>
    public T? FindUI<T>(string uiName, UILayer uILayer) where T : UIBase
    {
        if (!_screens.TryGetValue(uiName, out var screen))
        {
            if (!IsInitialised)
            {
                Log.Error($"screen '{uiName}' requested before GlobalCanvas.Init");
                return null;
            }
            var template = World.Resources.Load<SceneObject>(TemplateFolder + uiName);
            if (template == null)
            {
                Log.Error(MissingScreenError + uiName);
                return null;
            }

            var instance = World.Copy(template, GetUILayer(uILayer));
            instance.Active = false;
            instance.Name = uiName;
            var made = instance.Get<UIBase>();
            if (made == null)
            {
                Log.Error($"the template of screen '{uiName}' has no screen component; nothing registered");
                instance.Destroy();
                return null;
            }
            try { made.Init(); }
            catch (Exception e) { Log.Exception(e, $"Init of screen '{uiName}'"); }
            PrepareTexts(instance);
            _screens.Add(uiName, made);
            screen = made;
        }
        return screen as T;
    }

    /// <summary>The lines of the texts a screen's set-up wrote, made with the screen rather than at its first showing.</summary>
    private void PrepareTexts(SceneObject screen)
    {
        screen.FindAllInTree(_texts);
        foreach (var text in _texts) text.PrepareLines();
        _texts.Clear();
    }

    public void OpenUI(string uiName, UILayer uILayer)
    {
        SetCanvasInput(false);
        try
        {
            var screen = FindUI<UIBase>(uiName, uILayer);
            if (screen == null) return;
            screen.ChangeUIData();
            screen.Owner.MoveToLast();
            screen.Open();
        }
        finally
        {
            // A failing screen must not leave the whole canvas deaf.
            SetCanvasInput(true);
        }
    }

    public void CloceUI(string uiName)
    {
        SetCanvasInput(false);
        try
        {
            FindUI<UIBase>(uiName, UILayer.Middle)?.Close();
        }
        finally
        {
            SetCanvasInput(true);
        }
    }

    /// <summary>The root of a layer: the child of <see cref="MainCanvas"/> at the layer's index.</summary>
    public SceneObject GetUILayer(UILayer uILayer)
    {
        if (!IsInitialised)
        {
            Log.Error($"layer {uILayer} requested before GlobalCanvas.Init");
            return Owner;
        }
        int index = (int)uILayer;
        if (index < 0 || index >= LayerCount)
        {
            Log.Error($"no screen layer {index}; using {UILayer.Middle}");
            index = (int)UILayer.Middle;
        }
        return MainCanvas.GetChild(index);
    }

    /// <summary>Where a point of the 3D scene, seen by the main camera, lies on the canvas: (x, y, 0).</summary>
    public Vector3 CalWorldPositionToLocalRect(Vector3 worldPosition)
    {
        var camera = World.MainCamera;
        if (camera == null || !IsInitialised)
        {
            Log.Warn("CalWorldPositionToLocalRect without a main camera or canvas; using the canvas centre");
            return Vector3.Zero;
        }
        var local = Canvas.WorldToCanvas(camera, worldPosition);
        return new Vector3(local.X, local.Y, 0f);
    }

    private void SetCanvasInput(bool on)
    {
        if (canvasGroup != null) canvasGroup.ReceivesTouches = on;
    }

    /// <summary>What the canvas group lacks, or null when it has every part the registry relies on.</summary>
    private static string? Check(SceneObject group)
    {
        var canvas = group.Child("GlobalCanvas");
        if (canvas == null) return "no child 'GlobalCanvas'";
        if (canvas.Get<UICanvas>() == null || canvas.Get<InputGroup>() == null) return "'GlobalCanvas' needs a canvas and an input group";
        if (canvas.ChildCount < LayerCount + 1) return "'GlobalCanvas' needs four layer roots and 'UIMask'";
        if (canvas.Child("UIMask")?.Get<InputGroup>() is not { } mask || mask.Owner.SiblingIndex < LayerCount)
            return "'UIMask' with an input group must follow the four layer roots";
        if (group.Child("UICamera")?.Get<Camera>() == null) return "no child 'UICamera' with a camera";
        return null;
    }

    /// <summary>A bare hint screen, so hints never fail even when the hint template is missing.</summary>
    private HintUI StandInHint()
    {
        var o = new SceneObject(World, "HintUI", GetUILayer(UILayer.Top));
        o.Add<UIRect>().FillParent();
        o.Add<InputGroup>();
        new SceneObject(World, HintUI.GroupPart, o).Add<UIRect>();
        o.Active = false;
        var hint = o.Add<HintUI>();
        hint.Init();
        _screens.Add("HintUI", hint);
        return hint;
    }

    private static SceneObject BuildStandInGroup(World world)
    {
        var group = new SceneObject(world, "GlobalCanvasGroup");
        var canvas = new SceneObject(world, "GlobalCanvas", group);
        canvas.Add<UICanvas>();
        canvas.Add<UIRect>().FillParent();
        canvas.Add<InputGroup>();
        for (int i = 0; i < LayerCount; i++) new SceneObject(world, ((UILayer)i).ToString(), canvas).Add<UIRect>().FillParent();
        var mask = new SceneObject(world, "UIMask", canvas);
        mask.Add<UIRect>().FillParent();
        var maskGroup = mask.Add<InputGroup>();
        maskGroup.Alpha = 0f;
        maskGroup.ReceivesTouches = false;
        new SceneObject(world, "UICamera", group).Add<Camera>();
        return group;
    }
}
