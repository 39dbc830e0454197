/*
 * Lays out a balance, an optional guide box and a scrolling list of level rewards on a HostPage
 * card. Everything is built in the constructor: the card height is worked out first for the base
 * class, then the labels are placed downwards from BodyTop, and one row of three texts is added
 * per reward. Nothing here rebuilds the rows later, so new figures need a new page.
 */
using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Bridge;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The host's level-cash page: the cash balance the game opened it with and the cash each level pays.
/// It has only its close button; closing it is reported to the game by the host.
/// </summary>
public sealed class HostLevelCash : HostPage
{
    private const float RowHeight = 84f;
    private const int VisibleRows = 11;

    public HostLevelCash(string coinText, bool isGuide, IReadOnlyList<LevelCashRow> rows, HostPageTexts texts)
        : base("HostLevelCash", texts.Get(HostTextIds.LevelCashTitle), CardHeightFor(rows.Count, isGuide), HostPalette.MoneyRibbon)
    {
        CoinText = coinText;
        IsGuide = isGuide;
        Rows = rows;

        AddLabel(texts.Get(HostTextIds.LevelCashBalance), BodyLeft, BodyTop + 20f, 600f, HostPalette.SmallSize).TextColor = HostPalette.Muted;
        AddLabel("¥" + coinText, BodyLeft, BodyTop + 80f, BodyRight - BodyLeft, 56f).TextColor = HostPalette.Title;

        // The running top edge of the next block; the guide box moves it down by 120, its 96
        // height plus a gap of 24.
        var top = BodyTop + 150f;
        if (isGuide)
        {
            AddChild(new ImageNode("GuideBox")
            {
                Pivot = Vector2.Zero,
                Position = new Vector2(BodyLeft, top),
                Size = new Vector2(BodyRight - BodyLeft, 96f),
                FillColor = HostPalette.Guide,
                CornerRadius = 16f,
            });
            AddLabel(texts.Get(HostTextIds.LevelCashGuide), BodyLeft + 28f, top + 48f, BodyRight - BodyLeft - 56f, HostPalette.SmallSize).TextColor = HostPalette.Success;
            top += 120f;
        }

        var list = AddRowList("Levels", top, rows.Count, RowHeight, VisibleRows, texts.Get(HostTextIds.LevelCashEmpty));

        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // The middle of the row, since row texts pivot on their vertical centre: row 0 sits at
            // 42, row 1 at 126.
            var y = RowHeight * (i + 0.5f);
            AddRowText(list.Content, texts.Format(row.Final ? HostTextIds.LevelCashFinalLevel : HostTextIds.LevelCashLevel, row.Level), 0f, y, 380f, HostPalette.Body, TextAlign.MiddleLeft);
            AddRowText(list.Content, "¥" + HostMoneyText.Cut2(row.Yuan), 380f, y, 220f, HostPalette.Title, TextAlign.MiddleLeft);
            // Placed back from the list's right edge: the list is 808 wide, so this column starts
            // at 608, just past the amount column's end at 600.
            AddRowText(list.Content, texts.Get(row.Paid ? HostTextIds.LevelCashPaid : HostTextIds.LevelCashNotYet), list.Size.X - 200f, y, 200f, row.Paid ? HostPalette.Success : HostPalette.Muted, TextAlign.MiddleRight);
        }
    }

    public string CoinText { get; }

    public bool IsGuide { get; }

    public IReadOnlyList<LevelCashRow> Rows { get; }

    private static void AddRowText(Node parent, string text, float x, float y, float width, Color color, TextAlign align) =>
        parent.AddChild(new TextNode(text, HostPalette.BodySize)
        {
            Pivot = new Vector2(0f, 0.5f),
            Position = new Vector2(x, y),
            Size = new Vector2(width, 60f),
            Align = align,
            TextColor = color,
            ShrinkToFit = true,
        });

    /// <summary>
    /// Static because it runs before the base constructor. The 150 and 120 must match the offsets
    /// used in the constructor. Three rows without the guide give 128 + 40 + 150 + 252 + 60 = 630.
    /// The clamp keeps one row's space for the empty text and stops growth at 11 rows, beyond which
    /// the list scrolls.
    /// </summary>
    private static float CardHeightFor(int rows, bool isGuide) =>
        HostPalette.TitleBarHeight + 40f + 150f + (isGuide ? 120f : 0f) + RowHeight * Math.Clamp(rows, 1, VisibleRows) + 60f;
}
