namespace Sparvel.Bridge;

/// <summary>The argument of <see cref="GameCallback.AdClose"/>: a rewarded advert of a slot was watched and grants coins.</summary>
/// <param name="Index">The advert slot name as sent.</param>
/// <param name="AddCoin">The granted amount as sent; a text that is no number counts as 0.</param>
public readonly record struct AdCloseMessage(string Index, string AddCoin)
{
    public const string IndexMember = "index";
    public const string AddCoinMember = "addCoin";

    public double Amount => HostText.ReadDouble(AddCoin);

    public string Encode() => HostMembers.Write(IndexMember, Index, AddCoinMember, AddCoin);

    /// <inheritdoc cref="HostMembers.Read"/>
    public static AdCloseMessage Decode(string json)
    {
        var members = HostMembers.Read(json, IndexMember, AddCoinMember);
        return new AdCloseMessage(members[IndexMember], members[AddCoinMember]);
    }
}
