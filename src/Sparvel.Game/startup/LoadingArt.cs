using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Startup;

/// <summary>
/// The loading screen's drawing in design space: the title art (three hexagon stacks in the game's own piece
/// style, bobbing gently, over the name in large outlined letters) and a glossy progress bar with its
/// percentage. Stateless: time and fill come in as arguments.
/// </summary>
public static class LoadingArt
{
    public const string Title = "Sparvel";

    private static readonly Color TitleFill = Color.FromHex("#FFF6D8");
    private static readonly Color TitleOutline = Color.FromHex("#3A1D6E");
    private static readonly Color RibbonLow = Color.FromHex("#C2265E");
    private static readonly Color RibbonHigh = Color.FromHex("#F0487A");
    private const float StackScale = 1.5f;
    private static readonly Color TrackRim = Color.FromHex("#FFFFFF").WithAlpha(0.85f);
    private static readonly Color Track = Color.FromHex("#1B1F4A");
    private static readonly Color FillLow = Color.FromHex("#FF9A1F");
    private static readonly Color FillHigh = Color.FromHex("#FFE35A");

    // the stacks of the title art, bottom piece first, and where each stands relative to the centre
    private static readonly (Vector2 Offset, PieceStyle[] Pieces)[] Stacks =
    [
        (new Vector2(-190f, 40f), [PieceStyle.Purple, PieceStyle.Purple, PieceStyle.Blue, PieceStyle.Blue, PieceStyle.Blue]),
        (new Vector2(0f, -10f), [PieceStyle.Green1, PieceStyle.Orange, PieceStyle.Orange, PieceStyle.Yellow0, PieceStyle.Yellow0, PieceStyle.Yellow0, PieceStyle.Yellow0]),
        (new Vector2(190f, 40f), [PieceStyle.Red, PieceStyle.Red, PieceStyle.Green0, PieceStyle.Green0]),
    ];

    /// <summary>Where the bar lies in the design space.</summary>
    public static Rect BarRect(Rect area) => new(area.X + area.Width / 2f - 380f, area.Y + area.Height * 0.7f, 760f, 56f);

    public static void Draw(ICanvas c, Rect area, float timeSeconds, float fill, string? label)
    {
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height * 0.33f);
        DrawLogo(c, centre, timeSeconds);
        DrawBar(c, BarRect(area), fill, timeSeconds);
        if (!string.IsNullOrEmpty(label))
        {
            var bar = BarRect(area);
            c.DrawText(label, new Vector2(bar.X + bar.Width / 2f, bar.Y - 60f), 52f, Color.White, TextAlign.Center,
                new TextStyle { ShadowColor = Color.Black.WithAlpha(0.4f), ShadowOffset = new Vector2(0f, 3f) });
        }
    }

    private static void DrawLogo(ICanvas c, Vector2 centre, float t)
    {
        // a soft glow behind the art
        c.FillCircle(centre + new Vector2(0f, 40f), 330f, Color.White.WithAlpha(0.05f));
        c.FillCircle(centre + new Vector2(0f, 40f), 250f, Color.White.WithAlpha(0.06f));
        // the stacks at one and a half times the board's size
        var saved = c.Transform;
        c.Transform = Matrix3x2.CreateScale(StackScale, centre) * saved;
        for (var i = 0; i < Stacks.Length; i++)
        {
            var (offset, pieces) = Stacks[i];
            var bob = MathF.Sin(t * 2.2f + i * 1.3f) * 8f;
            BoardArt.DrawStack(c, centre + offset + new Vector2(0f, bob), pieces, badge: false);
        }
        c.Transform = saved;

        // the name on a ribbon: a shadow, a thick dark outline, a warm fill
        var titleAt = centre + new Vector2(0f, 300f);
        var ribbon = Rect.FromCenter(titleAt + new Vector2(0f, 12f), new Vector2(720f, 150f));
        c.FillRoundedRect(new Rect(ribbon.X, ribbon.Y + 10f, ribbon.Width, ribbon.Height), 75f, Color.Black.WithAlpha(0.25f));
        c.FillRoundedRect(ribbon, 75f, RibbonLow);
        c.FillRoundedRect(new Rect(ribbon.X, ribbon.Y, ribbon.Width, ribbon.Height * 0.55f), 75f, RibbonHigh);
        c.StrokeRoundedRect(ribbon, 75f, 6f, TitleFill.WithAlpha(0.9f));
        c.DrawText(Title, titleAt + new Vector2(0f, 9f), 180f, Color.Black.WithAlpha(0.35f), TextAlign.Center);
        c.DrawText(Title, titleAt, 180f, TitleFill, TextAlign.Center,
            new TextStyle { OutlineColor = TitleOutline, OutlineWidth = 10f });
    }

    private static void DrawBar(ICanvas c, Rect bar, float fill, float t)
    {
        var radius = bar.Height / 2f;
        c.FillRoundedRect(new Rect(bar.X, bar.Y + 6f, bar.Width, bar.Height), radius, Color.Black.WithAlpha(0.3f));
        c.FillRoundedRect(bar.Inflate(5f), radius + 5f, TrackRim);
        c.FillRoundedRect(bar, radius, Track);

        fill = Math.Clamp(fill, 0f, 1f);
        // the fill keeps its round ends from the first percent on
        var width = fill <= 0f ? 0f : Math.Max(bar.Height, bar.Width * fill);
        if (width > 0f)
        {
            var filled = new Rect(bar.X, bar.Y, width, bar.Height);
            c.FillRoundedRect(filled, radius, FillLow);
            c.FillRoundedRect(new Rect(filled.X, filled.Y, filled.Width, filled.Height * 0.62f), radius, FillHigh);
            // the gloss: a pale band along the top, and a glint that sweeps along the filled part
            c.FillRoundedRect(new Rect(filled.X + 12f, filled.Y + 6f, Math.Max(0f, filled.Width - 24f), filled.Height * 0.26f),
                filled.Height * 0.13f, Color.White.WithAlpha(0.55f));
            var sweep = (t * 0.6f) % 1f;
            var glint = filled.X + radius + (filled.Width - 2f * radius) * sweep;
            if (filled.Width > 2f * radius)
                c.FillCircle(new Vector2(glint, filled.Y + filled.Height * 0.4f), radius * 0.45f, Color.White.WithAlpha(0.35f * MathF.Sin(sweep * MathF.PI)));
        }
        var percent = ((int)MathF.Floor(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        c.DrawText(percent, new Vector2(bar.X + bar.Width / 2f, bar.Y + bar.Height / 2f), 42f, Color.White, TextAlign.Center,
            new TextStyle { OutlineColor = TitleOutline, OutlineWidth = 3f });
    }
}
