/*
 * Checks in the real round scene that name plates and other labels tied to world points draw
 * beneath the round's result banners. Each label and each banner is traced up to its outermost
 * canvas, and the sort orders of those canvases are compared pair by pair. Two seeds repeat the
 * check on differently drawn rounds.
 */
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

public sealed class NameLabelLayerTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void LabelsFloatingOverTheWorldDrawUnderTheRoundsBannersAndRibbons(int seed)
    {
        using HeadlessHost host = GameHost.Online(seed);
        host.LoadScene(SceneNames.Round);
        host.Step();
        UIHandler ui = UIHandler.Instance!;
        GameObject?[] overlays = [ui.GameCompleted, ui.RoundOVER, ui.ELIMINATED, ui.PassedLevel, ui.Winnertext, ui.WatchScreen];
        // Inactive plates count too, since a plate is hidden unless its character is being
        // watched.
        List<NameLabel> plates = GameObject.FindObjectsOfType<NameLabel>(includeInactive: true);
        // Without enough plates the loops below would pass while checking almost nothing.
        Assert.True(plates.Count >= 20, $"only {plates.Count} name plates in the round");
        List<WorldPointLabel> floating = GameObject.FindObjectsOfType<WorldPointLabel>(includeInactive: true);
        Assert.NotEmpty(floating);
        IEnumerable<Component> labels = plates.Cast<Component>().Concat(floating);

        // OfType drops banners that are null, so only those the scene has set are compared.
        foreach (GameObject overlay in overlays.OfType<GameObject>())
        {
            int overlayOrder = RootCanvas(overlay).SortOrder;
            foreach (Component label in labels)
            {
                Assert.True(RootCanvas(label.GameObject).SortOrder < overlayOrder,
                    $"{label.Transform.Parent?.GameObject.Name}'s {label.GameObject.Name} draws over {overlay.Name}");
            }
        }
    }

    /// <summary>
    /// Climbs to the top of the hierarchy and keeps replacing the result, so a canvas nested in
    /// another yields the outer one. An element under no canvas throws instead of passing with a
    /// made-up order.
    /// </summary>
    private static Canvas RootCanvas(GameObject element)
    {
        Canvas? root = null;
        for (Transform? node = element.Transform; node != null; node = node.Parent)
        {
            root = node.GameObject.GetComponent<Canvas>() ?? root;
        }

        return root ?? throw new InvalidOperationException($"{element.Name} lies on no canvas");
    }
}
