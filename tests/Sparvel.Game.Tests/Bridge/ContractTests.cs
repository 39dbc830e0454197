/*
 * Guards the bridge between host and game by three routes. Reflection compares the callback names
 * in GameCallback with the methods CallGame handles, and the desktop host's assembly references
 * are read to keep it separate from the game. The remaining tests push messages through Encode and
 * back, including malformed JSON that decoding must refuse.
 */
using System.Reflection;
using Sparvel.DesktopHost;
using Sparvel.Game.Bridge;

namespace Sparvel.Game.Tests.Bridge;

/// <summary>The contract both sides of the bridge share: the names agree with the receiver, the messages survive the trip.</summary>
public sealed class ContractTests
{
    private static IEnumerable<string> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_callback_the_contract_names_has_a_handler_in_the_receiver()
    {
        // Names are compared ordinally, so a difference in case alone counts as an unhandled
        // callback.
        var handled = CallGame.MethodNames.Concat(CallGame.DebugMethodNames).ToHashSet(StringComparer.Ordinal);

        var unhandled = Constants(typeof(GameCallback)).Where(name => name != GameCallback.ObjectName && !handled.Contains(name)).ToList();

        Assert.Empty(unhandled);
        // The first assertion catches a constant without a handler, this one a handler without a
        // constant. One is subtracted because ObjectName is a constant but not a callback.
        Assert.Equal(handled.Count, Constants(typeof(GameCallback)).Count() - 1);
    }

    [Fact]
    public void The_desktop_host_is_built_without_the_game()
    {
        var references = typeof(DesktopNativeHost).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.Contains("Sparvel.Bridge", references);
        Assert.DoesNotContain("Sparvel.Game", references);
    }

    /// <summary>
    /// Amounts travel as text, so even "not a number" has to come back unchanged.
    /// </summary>
    public static TheoryData<string, string> Amounts => new()
    {
        { AdSlotName.clear, "600" },
        { AdSlotName.over, "-1000" },
        { AdSlotName.ad_check, "0.35" },
        { "中文", "not a number" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Advert_messages_come_back_as_they_were_sent(string index, string amount)
    {
        Assert.Equal(new AdCloseMessage(index, amount), AdCloseMessage.Decode(new AdCloseMessage(index, amount).Encode()));
        Assert.Equal(new AdRewardMessage(index, amount), AdRewardMessage.Decode(new AdRewardMessage(index, amount).Encode()));
    }

    /// <summary>
    /// The first object lacks the amount, the second lacks the index, and "null" is valid JSON that
    /// holds no object.
    /// </summary>
    [Theory]
    [InlineData("""{"index":"clear"}""")]
    [InlineData("""{"addCoin":"5","reward":"5"}""")]
    [InlineData("null")]
    public void An_advert_message_without_its_members_is_refused(string json)
    {
        Assert.ThrowsAny<FormatException>(() => AdCloseMessage.Decode(json));
        Assert.ThrowsAny<FormatException>(() => AdRewardMessage.Decode(json));
    }

    [Fact]
    public void A_configuration_push_carries_the_record_as_the_text_of_its_data()
    {
        var push = ConfigKey.Encode(ConfigKey.AdTimesLimit, new ADLimitData { ab = "a", time = 1, maxCount = 30 });

        // The record is JSON inside JSON: the outer parse yields the key and a text, which needs a
        // second parse.
        var beans = HostJson.ParseObject<DBBeans>(push);
        Assert.Equal(ConfigKey.AdTimesLimit, beans.key);
        Assert.Equal(30, HostJson.ParseObject<ADLimitData>(beans.data).maxCount);
    }
}
