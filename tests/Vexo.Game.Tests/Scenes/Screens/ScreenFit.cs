/*
 * Checks text layout below a given root: it gathers the UIText components in the tree and compares
 * the measured extent of those shown with their own rects.
 */
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes.Screens;

internal static class ScreenFit
{
    /// <summary>Every shown text below <paramref name="root"/> shrinks to fit and fits its box.</summary>
    public static void AssertTextsFit(SceneObject root)
    {
        var texts = new List<UIText>();
        root.FindAllInTree(texts);
        foreach (var text in texts)
        {
            // Texts in a hidden branch are skipped, so open the screen before calling, or nothing
            // is checked.
            if (!text.Owner.ActiveInHierarchy) continue;
            Assert.True(text.ShrinkToFit, $"{text.Owner.Path} does not shrink to fit");
            var box = text.Owner.Get<UIRect>()!.RectSize;
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }
    }
}
