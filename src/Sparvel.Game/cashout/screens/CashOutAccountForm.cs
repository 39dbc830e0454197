using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// What the four account forms share: inputs checked as they are typed (a tick when valid, an error marker
/// whose bubble says why when not, nothing while empty), and the save that stores the account, lets the tiers
/// render again and opens the confirmation, or shows the toast of what is missing or wrong.
/// </summary>
public abstract class CashOutAccountForm : CashOutPopup
{
    protected CashOutAccountForm(CashOutFlow flow, string dialogName, Vector2 cardSize, string title, bool isConfigPop)
        : base(flow, dialogName, cardSize, Color.FromHex("#26A69A"), title)
    {
        cashOutItemData = flow.Main.cashOutItemData!;
        this.isConfigPop = isConfigPop;
    }

    public SexangleCashOutItemData cashOutItemData { get; }

    /// <summary>Start filled with the stored account; false when nothing is stored for the wallet.</summary>
    public bool isConfigPop { get; protected set; }

    /// <summary>One checked input: its field, tick, error marker and bubble.</summary>
    public sealed class Input(TextFieldNode field, ImageNode tick, UiButton marker, TextNode bubble, Func<string, bool> check)
    {
        public TextFieldNode Field { get; } = field;
        public ImageNode Tick { get; } = tick;
        public UiButton Marker { get; } = marker;
        public TextNode Bubble { get; } = bubble;
        public Func<string, bool> Check { get; set; } = check;

        public bool IsValid => Check(Field.Text);

        /// <summary>Marks the text: an empty one shows neither mark.</summary>
        public void Validate()
        {
            var valid = IsValid;
            var empty = Field.Text.Length == 0;
            Tick.Active = valid && !empty;
            Marker.Active = !valid && !empty;
            if (!Marker.Active)
                Bubble.Active = false;
        }
    }

    protected Input AddInput(string name, float y, string label, string hint, bool numberPad, Func<string, bool> check, string bubbleText)
    {
        Line(name + "_label", new Vector2(-200f, y - 70f), 400f, 36f, label).Align = TextAlign.MiddleLeft;
        var field = Field(name, new Vector2(-40f, y), 600f, hint, numberPad);
        var tick = BG.AddChild(new ImageNode(name + "_tick") { Position = new Vector2(320f, y), Size = new Vector2(44f, 44f), FillColor = UiArt.CashGreen, CornerRadius = 22f, Active = false });
        var marker = Button("error_" + name, BG, new Vector2(320f, y), new Vector2(60f, 60f), ButtonLook.Orange, "!", 44f);
        var bubble = BG.AddChild(new TextNode(bubbleText, 34f, name + "_bubble")
        {
            Position = new Vector2(0f, y + 70f), Size = new Vector2(700f, 50f), TextColor = UiArt.Danger, ShrinkToFit = true, Active = false,
        });
        marker.Active = false;
        var input = new Input(field, tick, marker, bubble, check);
        marker.Clicked += () => bubble.Active = !bubble.Active;
        field.TextChanged += _ => input.Validate();
        return input;
    }

    /// <summary>Ends a save: the account went in, or the toast says why not.</summary>
    protected void Finish(AccountSave save)
    {
        if (!save.Saved)
        {
            Flow.Toast(Text(save.ToastText));
            return;
        }
        mainCtrl.RaiseUpdateItem(cashOutItemData);
        Destroy();
        Flow.OpenConfirm();
    }
}
