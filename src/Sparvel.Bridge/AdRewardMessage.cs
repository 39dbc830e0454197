namespace Sparvel.Bridge;

/// <summary>The argument of <see cref="GameCallback.SendAdReward"/>: the reward the host offers for a slot.</summary>
/// <param name="Index">The advert slot name as sent.</param>
/// <param name="Reward">The offered amount as sent; a text that is no number counts as 0.</param>
public readonly record struct AdRewardMessage(string Index, string Reward)
{
    public const string IndexMember = "index";
    public const string RewardMember = "reward";

    public double Amount => HostText.ReadDouble(Reward);

    public string Encode() => HostMembers.Write(IndexMember, Index, RewardMember, Reward);

    /// <inheritdoc cref="HostMembers.Read"/>
    public static AdRewardMessage Decode(string json)
    {
        var members = HostMembers.Read(json, IndexMember, RewardMember);
        return new AdRewardMessage(members[IndexMember], members[RewardMember]);
    }
}
