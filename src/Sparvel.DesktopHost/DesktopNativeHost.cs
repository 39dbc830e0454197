using Sparvel.Game.Bridge;
using Sparvel.Game.Server;

namespace Sparvel.DesktopHost;

/// <summary>
/// The native host of the desktop build. On start it pushes what a phone host pushes (configuration,
/// level map, level records, user facts), after a short delay so the game's level start has to wait
/// for them as it does on a phone. The delay runs on the frame loop's real time through <see cref="Update"/>.
/// </summary>
public sealed class DesktopNativeHost : IPlayHost
{
    private readonly IMessageLog log;
    private IHostMessageSink? sink;
    private double waited;

    public DesktopNativeHost(DesktopHostProfile profile, IMessageLog log)
    {
        Profile = profile;
        this.log = log;
    }

    public DesktopHostProfile Profile { get; }

    public bool HasPushed { get; private set; }

    /// <summary>Begins the start-up pushes into <paramref name="target"/>; with no delay they are queued at once.</summary>
    public void Start(IHostMessageSink target)
    {
        if (sink is not null)
        {
            log.Warning("[DesktopHost] already started");
            return;
        }

        sink = target;
        waited = 0;
        if (Profile.PushDelaySeconds <= 0)
        {
            PushStartupMessages();
        }
    }

    /// <summary>Called once per frame with the real seconds since the last frame.</summary>
    public void Update(double realDeltaSeconds)
    {
        if (sink is null || HasPushed)
        {
            return;
        }

        waited += realDeltaSeconds;
        if (waited >= Profile.PushDelaySeconds)
        {
            PushStartupMessages();
        }
    }

    /// <summary>The layer the host's pages are drawn on.</summary>
    public Sparvel.Engine.Node? UiLayer { get; private set; }

    public void AttachUi(Sparvel.Engine.Node hostLayer) => UiLayer = hostLayer;

    /// <summary>A call of the game to the host.</summary>
    public void Call(string methodName, IReadOnlyList<string?> arguments) =>
        log.Info($"[DesktopHost] {methodName}({string.Join(", ", arguments)})");

    /// <summary>The start-up pushes in the order they are sent.</summary>
    public IReadOnlyList<HostMessage> BuildStartupMessages()
    {
        var messages = new List<HostMessage>();
        AddConfig(messages, ServerData.KeyTileReward, Profile.TileReward);
        AddConfig(messages, ServerData.KeyLevelReward, Profile.LevelReward);
        AddConfig(messages, ServerData.KeyAdTimesLimit, Profile.AdTimesLimit);
        AddConfig(messages, ServerData.KeyWithdrawList, Profile.WithdrawList);
        if (Profile.LevelMapData is not null)
        {
            messages.Add(ToGame("levelMapData", HostJson.ToJson(Profile.LevelMapData)));
        }

        if (Profile.LevelTxRecord is not null)
        {
            messages.Add(ToGame("levelTxRecord", HostJson.ToJson(Profile.LevelTxRecord)));
        }

        messages.Add(ToGame("userUpgrade", HostText.WriteFlag(Profile.UserUpgrade)));
        messages.Add(ToGame("newUserReward", HostText.WriteNumber(Profile.NewUserReward)));
        return messages;
    }

    private static HostMessage ToGame(string method, string argument) => new(CallGame.ObjectName, method, argument);

    private static void AddConfig<T>(List<HostMessage> messages, string key, T? record)
        where T : class
    {
        // An absent record is not pushed: the game then runs without it (no advert limit, for one).
        if (record is not null)
        {
            var beans = new DBBeans { key = key, data = HostJson.ToJson(record) };
            messages.Add(ToGame("sendFP", HostJson.ToJson(beans)));
        }
    }

    private void PushStartupMessages()
    {
        HasPushed = true;
        var messages = BuildStartupMessages();
        foreach (var message in messages)
        {
            sink!.Post(message);
        }

        log.Info($"[DesktopHost] pushed {messages.Count} start-up messages from {Profile.Source}");
    }
}
