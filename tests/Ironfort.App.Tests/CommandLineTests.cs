/*
 * Checks how CommandLine.Parse reads --tank: it returns options and an error, and each case
 * expects just one of them to be set.
 */
using Ironfort.App;

namespace Ironfort.App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Case, hyphens and underscores do not matter in a model name; "ALL" is the one value that
    /// comes back in lower case.
    /// </summary>
    [Theory]
    [InlineData("PhotonCruiser", "PhotonCruiser")]
    [InlineData("photon-cruiser", "PhotonCruiser")]
    [InlineData("MAMMOTH_MK2", "MammothMk2")]
    [InlineData("gatlingmk2", "GatlingMk2")]
    [InlineData("ALL", "all")]
    public void Tank_takes_a_model_name_loosely_and_keeps_its_proper_spelling(string given, string expected)
    {
        var (options, error) = CommandLine.Parse(["--headless", "--tank", given, "--stages", "2"]);
        Assert.Null(error);
        Assert.Equal(expected, options!.tank);
        Assert.Equal(2, options.stages);
    }

    /// <summary>
    /// In the last case the next option is not swallowed as the model name, so the value counts as
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--tank", "Panzer" }, "--tank wants one of Destroyer, DestroyerMk2")]
    [InlineData(new[] { "--tank" }, "--tank needs a value")]
    [InlineData(new[] { "--tank", "--headless" }, "--tank needs a value")]
    public void A_bad_tank_is_refused_with_a_line_naming_the_models(string[] args, string start)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.StartsWith(start, error);
    }
}
