using System.Globalization;
using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// The withdrawal ticker: every one to three minutes a strip slides across the top naming an invented player's
/// withdrawal ("ID 4QZ7K1 just withdrew R$10"), once the tutorials are done.
/// </summary>
public sealed class ZintarCashOutMessageUI : Node
{
    public const float Speed = 100f;

    /// <summary>The height of the strip's centre in the design space.</summary>
    public const float Lane = 190f;

    private readonly CashOutFlow flow;
    private readonly Vector2 start;
    private readonly Vector2 end;
    private float waiting = -1f;
    private float elapsed;
    private bool ready = true;

    public ZintarCashOutMessageUI(CashOutFlow flow) : base("CashOutMessage")
    {
        this.flow = flow;
        // in the band between the HUD's top bar and the level title, clear of the balances below
        start = new Vector2(1080f + 400f, Lane);
        end = new Vector2(-400f, Lane);
        Position = start;
        Size = new Vector2(760f, 70f);
        AddChild(new PillNode("BG", Color.Black.WithAlpha(0.45f), UiArt.Gold) { Size = Size });
        text_id = AddChild(new TextNode("", 34f, "text_id") { Position = new Vector2(-250f, 0f), Size = new Vector2(240f, 50f), TextColor = UiArt.Gold });
        text_value = AddChild(new TextNode("", 34f, "text_value") { Position = new Vector2(120f, 0f), Size = new Vector2(480f, 50f), ShrinkToFit = true });
        Active = true;
        Alpha = 0f;
    }

    public TextNode text_id { get; }
    public TextNode text_value { get; }

    /// <summary>Moving across now.</summary>
    public bool Moving => !ready;

    public override void Update(FrameTime time)
    {
        var services = flow.Main.Services;
        if (!services.Server.giftSwitch || !CashOutRegistration.TutorialsDone(services))
            return;
        if (ready)
        {
            if (waiting < 0f)
                waiting = 60f + services.Random.Next(120);
            elapsed += time.Delta;
            if (elapsed >= waiting)
                Show();
            return;
        }
        Position += new Vector2(-Speed * time.Delta, 0f);
        if (Position.X - end.X < 1f)
        {
            Position = start;
            Alpha = 0f;
            ready = true;
        }
    }

    public void Show()
    {
        ready = false;
        waiting = -1f;
        elapsed = 0f;
        Alpha = 1f;
        text_id.Text = "ID " + flow.Main.GetRandomTickerId();
        var amount = (flow.Context.ServerData.bigcash?.symbol ?? string.Empty) + flow.Main.GetRandomGameMoney().ToString(CultureInfo.InvariantCulture);
        text_value.Text = flow.Format(79, amount) + " · " + flow.Main.GetRandomIcon();
    }
}
