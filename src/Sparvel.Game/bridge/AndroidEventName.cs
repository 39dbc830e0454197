/*
 * Turns analytics event parameters into the JSON text that accompanies an event name. Each data
 * method hands a callback to Write, which supplies the enclosing braces and returns the finished
 * string, so a callback writes only members, in the order they should appear. The level-over and
 * level-rounds payloads share WriteLevelStats. Floating-point inputs that are NaN or infinite
 * become 0 on the way, because Utf8JsonWriter throws on such numbers. Every call uses its own
 * buffer, so calls do not depend on one another.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sparvel.Game.Bridge;

/// <summary>
/// The analytics events sent through "ssLog": their names, and the event data of each as the
/// host expects it (a JSON object of the parameters in a fixed order, or null without any).
/// </summary>
public static class AndroidEventName
{
    /// <summary>
    /// The string values are what goes out as event names, so changing one changes the reported
    /// event, while renaming only the C# identifier does not.
    /// </summary>
    public const string new_user_guide = "new_user_guide";
    public const string new_user_guide_quit = "new_user_guide_quit";
    public const string level_imfor_btn = "level_imfor_btn";
    public const string level_over = "level_over";
    public const string level_rounds = "level_rounds";
    public const string level_fail = "level_fail";
    public const string get_props = "get_props";
    public const string get_props_pop = "get_props_pop";
    public const string get_props_pop_close = "get_props_pop_close";
    public const string get_props_pop_receive = "get_props_pop_receive";
    public const string props_receive = "props_receive";
    public const string reward_pop = "reward_pop";
    public const string reward_close = "reward_close";
    public const string reward_receive = "reward_receive";
    public const string reward_success = "reward_success";
    public const string new_rewards = "new_rewards";
    public const string new_rewards_quit = "new_rewards_quit";
    public const string lucky_users = "lucky_users";
    public const string lucky_users_draw = "lucky_users_draw";
    public const string lucky_users__quit = "lucky_users__quit";
    public const string level_enter = "level_enter";
    public const string wx_guide_first_time = "wx_guide_first_time";
    public const string coin_guide_first_time = "coin_guide_first_time";
    public const string coin_full = "coin_full";
    public const string networkErrorShow = "networkErrorShow";
    public const string networkRetryBtn = "networkRetryBtn";

    /// <summary>
    /// Maintained by hand: a constant added above is missing here until it is listed too.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        new_user_guide, new_user_guide_quit, level_imfor_btn, level_over, level_rounds, level_fail,
        get_props, get_props_pop, get_props_pop_close, get_props_pop_receive, props_receive,
        reward_pop, reward_close, reward_receive, reward_success, new_rewards, new_rewards_quit,
        lucky_users, lucky_users_draw, lucky_users__quit, level_enter, wx_guide_first_time,
        coin_guide_first_time, coin_full, networkErrorShow, networkRetryBtn,
    ];

    /// <summary>Whole minutes, rounded up: 61 s is 2 minutes, 0 s is 0.</summary>
    public static int TimeConsumeMinutes(double playSeconds) =>
        double.IsFinite(playSeconds) && playSeconds > 0 ? (int)Math.Min(int.MaxValue, Math.Ceiling(playSeconds / 60)) : 0;

    /// <summary>
    /// A null step does not throw; it is written as a JSON null.
    /// </summary>
    public static string NewUserGuideData(string step) => Write(w => w.WriteString("step", step));

    /// <summary>
    /// Passing null for rounds leaves that member out entirely instead of writing it as 0 or null.
    /// </summary>
    public static string LevelOverData(LevelEventStats stats) => Write(w => WriteLevelStats(w, stats, rounds: null));

    /// <summary>
    /// Same members as the level-over data, with rounds inserted directly after level.
    /// </summary>
    public static string LevelRoundsData(LevelEventStats stats, int rounds) => Write(w => WriteLevelStats(w, stats, rounds));

    /// <summary>
    /// Level 3, 2 rounds and map 7 give {"level":3,"rounds":2,"level_map":7}.
    /// </summary>
    public static string LevelFailData(int level, int rounds, int levelMap) => Write(w =>
    {
        w.WriteNumber("level", level);
        w.WriteNumber("rounds", rounds);
        w.WriteNumber("level_map", levelMap);
    });

    public static string GetPropsData(int propsNumb) => Write(w => w.WriteNumber("props_numb", propsNumb));

    /// <summary>The auto push offer's shape: props_numb, level.</summary>
    public static string PropsPopData(int propsNumb, int level) => Write(w =>
    {
        w.WriteNumber("props_numb", propsNumb);
        w.WriteNumber("level", level);
    });

    /// <summary>The prop dialog's shape: props_numb, props_type, level.</summary>
    public static string PropsPopData(int propsNumb, string propsType, int level) => Write(w =>
    {
        w.WriteNumber("props_numb", propsNumb);
        w.WriteString("props_type", propsType);
        w.WriteNumber("level", level);
    });

    public static string RewardData(string distributeType, int level) => Write(w =>
    {
        w.WriteString("distribute_type", distributeType);
        w.WriteNumber("level", level);
    });

    public static string RewardSuccessData(float amount, string distributeType, int level, int rounds) => Write(w =>
    {
        // The fallback is 0f so the expression stays a float: 0.1f is then written as 0.1, whereas
        // a double would expose the widened digits 0.10000000149011612.
        w.WriteNumber("amount", double.IsFinite(amount) ? amount : 0f);
        w.WriteString("distribute_type", distributeType);
        w.WriteNumber("level", level);
        w.WriteNumber("rounds", rounds);
    });

    public static string LevelEnterData(int level, int rounds, bool isEndLevel) => Write(w =>
    {
        w.WriteNumber("level", level);
        w.WriteNumber("rounds", rounds);
        w.WriteBoolean("is_end_level", isEndLevel);
    });

    public static string LevelData(int level) => Write(w => w.WriteNumber("level", level));

    /// <summary>
    /// Writes members only, so it must run inside the object that Write has opened.
    /// </summary>
    private static void WriteLevelStats(Utf8JsonWriter w, LevelEventStats stats, int? rounds)
    {
        w.WriteNumber("level", stats.Level);
        if (rounds is { } r)
        {
            w.WriteNumber("rounds", r);
        }

        w.WriteBoolean("is_end_level", stats.IsEndLevel);
        // Sent in started minutes, not seconds: 125 seconds of play is reported as 3.
        w.WriteNumber("time_consume", TimeConsumeMinutes(stats.PlaySeconds));
        w.WriteNumber("clear_times", stats.ClearTimes);
        w.WriteNumber("revival_times", stats.RevivalTimes);
        w.WriteNumber("removeCount", stats.RemoveCount);
        w.WriteNumber("replaceCount", stats.ReplaceCount);
        w.WriteNumber("refreshCount", stats.RefreshCount);
        var probability = double.IsFinite(stats.SolidColorProbability) ? stats.SolidColorProbability : 0;
        // Sent as a JSON string with exactly two decimals, so 0.5 becomes "0.50"; the invariant
        // culture keeps the decimal point on devices whose locale uses a comma.
        w.WriteString("solid_color_probability", probability.ToString("F2", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Member names and values come from the callback.
    /// </summary>
    private static string Write(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps Chinese step texts readable for the host.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }

        // The buffer is read only after the inner using block has ended, because disposing the
        // writer flushes its pending bytes into the stream; reading earlier would lose them.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
