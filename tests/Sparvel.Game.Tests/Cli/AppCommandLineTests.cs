/*
 * Fixes what AppCommandLine.Parse makes of an argument list: options, a request for help, or an
 * error. Tests of valid input go through Ok, which rules out the other two outcomes first, so a
 * rejected line fails with the parser's own message and not with a null Options. Help and bad
 * input call Parse directly, because there the exit code matters, 0 for help and 2 for an error.
 */
using Sparvel.App.Cli;

namespace Sparvel.Game.Tests.Cli;

public sealed class AppCommandLineTests
{
    private static AppOptions Ok(params string[] args)
    {
        var result = AppCommandLine.Parse(args);
        Assert.Null(result.Error);
        Assert.False(result.HelpRequested);
        return result.Options!;
    }

    [Fact]
    public void No_arguments_play_in_a_window_with_every_default()
    {
        // Relies on AppOptions comparing by value, since the parsed object and the new one are
        // separate instances.
        Assert.Equal(new AppOptions(), Ok());
    }

    [Fact]
    public void Every_shared_option_is_read_in_either_spelling()
    {
        // Mixes a value given as the next argument with one given after =, as both must be
        // understood in one line. The seed shows that a negative number is read, and the
        // lower-case a that the face ignores case.
        var options = Ok("--data-dir", "/tmp/sp", "--skip-tutorials", "--seed=-42", "--debug", "--face", "a", "--language=zh", "--window", "540x960");

        Assert.Equal(AppMode.Play, options.Mode);
        Assert.Equal("/tmp/sp", options.DataDir);
        Assert.True(options.SkipTutorials);
        Assert.Equal(-42, options.Seed);
        Assert.True(options.Debug);
        Assert.Equal(GameFace.A, options.Face);
        Assert.Equal("zh", options.Language);
        Assert.Equal(new WindowSize(540, 960), options.Window);
    }

    /// <summary>
    /// The mode comes from a command word or from an option, and the order is free: autoplay may
    /// follow its own --operations. Autoplay counts as headless without the flag, while gallery
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sandbox" }, AppMode.Sandbox, false)]
    [InlineData(new[] { "--script", "run.txt" }, AppMode.Script, false)]
    [InlineData(new[] { "--headless", "--script", "run.txt" }, AppMode.Script, true)]
    [InlineData(new[] { "--script=run.txt", "--headless" }, AppMode.Script, true)]
    [InlineData(new[] { "autoplay", "--seed", "5", "--operations", "200" }, AppMode.Autoplay, true)]
    [InlineData(new[] { "--operations", "200", "autoplay" }, AppMode.Autoplay, true)]
    [InlineData(new[] { "gallery", "--out", "shots", "--language", "zh" }, AppMode.Gallery, false)]
    [InlineData(new[] { "--out=shots", "gallery" }, AppMode.Gallery, false)]
    public void Modes(string[] args, AppMode mode, bool headless)
    {
        var options = Ok(args);

        Assert.Equal(mode, options.Mode);
        Assert.Equal(headless, options.Headless);
    }

    [Fact]
    public void Autoplay_and_script_keep_their_values()
    {
        var autoplay = Ok("autoplay", "--seed", "5", "--operations", "200");
        Assert.Equal((5, 200), (autoplay.Seed, autoplay.Operations));

        // The space must survive: an array element is already one argument and is not split again.
        Assert.Equal("runs/a b.txt", Ok("--script", "runs/a b.txt").ScriptPath);
        Assert.Equal("shots/today", Ok("gallery", "--out", "shots/today").OutDir);
    }

    /// <summary>
    /// The word search ends option parsing. --data-dir before it is read as usual, while --debug
    /// after it lands in CommandArgs as plain text, and a lone - is handed on too.
    /// </summary>
    [Fact]
    public void Search_hands_back_everything_after_its_word_untouched()
    {
        var options = Ok("--data-dir", "/tmp/x", "search", "-");
        Assert.Equal(AppMode.Search, options.Mode);
        Assert.Equal(["-"], options.CommandArgs);
        Assert.Equal("/tmp/x", options.DataDir);

        // the search command reports its own usage errors
        Assert.Equal(["boards.jsonl", "--debug", "extra"], Ok("search", "boards.jsonl", "--debug", "extra").CommandArgs);
        Assert.Empty(Ok("search").CommandArgs);
    }

    /// <summary>
    /// The third row shows that --help wins over a bad option after it: --bogus alone would give an
    /// error and exit code 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--seed 1 --help --bogus")]
    public void Help_is_a_request_not_an_error(string args)
    {
        var result = AppCommandLine.Parse(args.Split(' '));

        Assert.True(result.HelpRequested);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--data-dir", AppCommandLine.Usage);
    }

    /// <summary>
    /// Each row pairs arguments with a part of the expected message. --debug is not taken as the
    /// value of --seed, so the value is missing, yet -540x960 is taken for --window and then fails
    /// the size check. 99999999999 is out of range and gets the same message as a word. An empty
    /// string counts as a given value, so --language rejects its content and does not call it
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "fly" }, "unknown command 'fly'")]
    [InlineData(new[] { "autoplay", "extra" }, "unexpected argument 'extra'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "--debug" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "seven" }, "--seed wants a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed wants a whole number")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given twice")]
    [InlineData(new[] { "--debug=1" }, "--debug takes no value")]
    [InlineData(new[] { "--face", "C" }, "--face wants A or B")]
    [InlineData(new[] { "--language", "english please" }, "--language wants a language code")]
    [InlineData(new[] { "--language", "zh-CN" }, "--language wants a language code")]
    [InlineData(new[] { "--language", "EN" }, "--language wants a language code")]
    [InlineData(new[] { "--language", "" }, "--language wants a language code")]
    [InlineData(new[] { "--window", "540" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "0x960" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-540x960" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "99999x960" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--script", " " }, "--script needs a file")]
    [InlineData(new[] { "--headless" }, "--headless needs --script FILE")]
    [InlineData(new[] { "--headless", "search", "f" }, "--headless needs --script FILE")]
    [InlineData(new[] { "--sandbox", "--script", "a.txt" }, "--sandbox and --script cannot be combined")]
    [InlineData(new[] { "--script", "a.txt", "autoplay", "--operations", "3" }, "autoplay cannot be combined")]
    [InlineData(new[] { "--sandbox", "search", "f" }, "search cannot be combined")]
    [InlineData(new[] { "autoplay", "--seed", "3" }, "autoplay needs --operations N")]
    [InlineData(new[] { "autoplay", "--operations", "0" }, "--operations wants a whole number of at least 1")]
    [InlineData(new[] { "autoplay", "--operations", "ten" }, "--operations wants a whole number of at least 1")]
    [InlineData(new[] { "--operations", "5" }, "--operations belongs to autoplay")]
    [InlineData(new[] { "--out", "shots" }, "--out belongs to gallery")]
    [InlineData(new[] { "gallery", "--out", " " }, "--out needs a folder")]
    [InlineData(new[] { "gallery", "--headless" }, "gallery cannot be combined")]
    [InlineData(new[] { "gallery", "--sandbox" }, "gallery cannot be combined")]
    [InlineData(new[] { "--script", "a.txt", "gallery" }, "gallery cannot be combined")]
    public void Bad_arguments_give_one_line_and_exit_code_2(string[] args, string message)
    {
        var result = AppCommandLine.Parse(args);

        // Options stays null on an error, so a caller cannot go on with half-read settings.
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("sparvel: ", result.Error);
        Assert.Contains(message, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }
}
