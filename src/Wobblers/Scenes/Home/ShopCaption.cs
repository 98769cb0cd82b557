/*
 * Polls the SwipeController every update and copies its selection to the labels and tiles, so a
 * change there needs no event to show here. SetState chooses whether the name comes from
 * MaterialID or PropID, while the coin total and both tile lists refresh in either state. Until
 * Swiper is assigned, nothing is touched.
 */
using System.Globalization;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Menus;

namespace Wobblers.Scenes.Home;

/// <summary>The name of the prop on show, its price on the buy button, the coin total, and a bright tile
/// under whatever is on show.</summary>
public sealed class ShopCaption : Component
{
    public SwipeController? Swiper;
    public Label? NameText;
    public Label? PriceText;
    public Label? CoinText;
    public List<UiImage> PropTiles = new();
    public List<UiImage> ColorTiles = new();
    public Color TileColor = Color.White;
    public Color ShownTileColor = Color.White;

    protected override void OnUpdate()
    {
        if (Swiper == null)
        {
            return;
        }

        if (Swiper.SetState == State.ColorState)
        {
            int colour = Swiper.MaterialID;
            // A colour outside the list blanks the name; a prop outside its list leaves the last
            // name and price standing.
            Set(NameText, colour >= 0 && colour < BodyColors.Count ? BodyColors.Names[colour].ToUpperInvariant() : "");
        }
        else if (Swiper.PropID >= 0 && Swiper.PropID < HeadProps.Count)
        {
            HeadProp prop = HeadProps.All[Swiper.PropID];
            Set(NameText, prop.Index == 0 ? "BARE HEAD" : prop.Name.ToUpperInvariant());
            Set(PriceText, "BUY  " + prop.Price.ToString(CultureInfo.InvariantCulture));
        }

        Set(CoinText, Swiper.TotalCoins.ToString(CultureInfo.InvariantCulture));
        Highlight(PropTiles, Swiper.PropID);
        Highlight(ColorTiles, Swiper.MaterialID);
    }

    private void Highlight(List<UiImage> tiles, int shown)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            // Tiles are matched by position, so each list must be in ID order; an ID of -1
            // highlights none.
            tiles[i].Color = i == shown ? ShownTileColor : TileColor;
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null && label.Text != text)
        {
            // Written only when the text differs.
            label.Text = text;
        }
    }
}
