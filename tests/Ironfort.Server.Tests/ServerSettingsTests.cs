/*
 * Starts real server processes and checks how command-line settings and the data folder's contents
 * shape their answers over HTTP. Cases that need a running server use ServerProcess.StartAsync;
 * refused settings use RunCommandAsync, because such a process should end by itself. Each test's
 * await using stops its server before xunit calls Dispose, which then deletes the folders.
 */
using System.Text.Json;

namespace Ironfort.Server.Tests;

/// <summary>Start-up settings, the more-games files and the health check (the same on every storage: run on SQLite).</summary>
public sealed class ServerSettingsTests : IDisposable
{
    private readonly List<string> _dirs = [];

    /// <summary>
    /// Only makes up and remembers a name; the folder itself is left for the server or the test to
    /// create.
    /// </summary>
    private string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ironfort-server-test-" + Guid.NewGuid().ToString("N"));
        _dirs.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        // A server that refuses to start may never have created its folder, and Directory.Delete
        // throws on a missing one.
        foreach (var dir in _dirs.Where(Directory.Exists)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// A null setting leaves --appkey out, so the first two rows test the default and its case:
    /// "qrx" is refused. The last row shows that a set key replaces the default instead of joining
    /// it.
    /// </summary>
    [Theory]
    [InlineData(null, "QRX", 200)]
    [InlineData(null, "qrx", 403)]
    [InlineData("ZZZ", "ZZZ", 200)]
    [InlineData("ZZZ", "QRX", 403)]
    public async Task The_application_key_is_a_setting_shipped_as_QRX(string? setting, string sent, int expected)
    {
        var dir = TempDir();
        await using var server = await ServerProcess.StartAsync(setting == null ? ["--data-dir", dir] : ["--data-dir", dir, "--appkey", setting]);
        var (status, text) = await new GameClient(server.Http, sent).SendAsync("someone", 2);
        Assert.Equal(expected, status);
        if (expected == 200) Assert.Equal("\"e\"", text);
    }

    [Theory]
    [InlineData("Server:AppKey is empty", "--appkey", "")]
    [InlineData("Server:MaxBodyBytes 10 is outside", "--Server:MaxBodyBytes", "10")]
    [InlineData("Server:KeptVersions 0 is outside", "--Server:KeptVersions", "0")]
    [InlineData("the rate limits must be at least 1", "--Server:PerUserBurst", "0")]
    public async Task A_server_refuses_to_start_on_settings_it_cannot_run_with(string message, params string[] args)
    {
        // A server that wrongly accepted the setting would keep running until RunCommandAsync's
        // limit and fail the test with a TimeoutException.
        var (status, output) = await ServerProcess.RunCommandAsync(["--urls", "http://127.0.0.1:0", "--data-dir", TempDir(), .. args]);
        Assert.Equal(2, status);
        Assert.Contains("ironfort-server: " + message, output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_more_games_list_and_its_images_come_from_the_data_folder_else_a_list_that_never_shows()
    {
        var dir = TempDir();
        await using var server = await ServerProcess.StartAsync(["--data-dir", dir]);

        using (var empty = JsonDocument.Parse(await server.Http.GetStringAsync("new_morelist/arcade/morelist.json")))
        {
            Assert.Equal("-1", empty.RootElement.GetProperty("RATE").GetString());
            Assert.Equal(0, empty.RootElement.GetProperty("PACKAGE").GetArrayLength());
        }

        // Written while the server is running and after its first answer, so the new list must
        // show up without a restart.
        var images = Path.Combine(dir, "moregames", "img");
        Directory.CreateDirectory(images);
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3];
        await File.WriteAllBytesAsync(Path.Combine(images, "icon_1.png"), png);
        await File.WriteAllTextAsync(Path.Combine(dir, "moregames", "morelist.json"),
            "{\"DENY_APPID\":\"\",\"RATE\":\"99\",\"PACKAGE\":[{\"AOS_PACKAGE\":\"com.example.other\",\"IMG_URL\":\"{server}/new_morelist/arcade/img/icon_1\"}]}");

        using var list = JsonDocument.Parse(await server.Http.GetStringAsync("new_morelist/arcade/morelist.json"));
        var icon = list.RootElement.GetProperty("PACKAGE")[0].GetProperty("IMG_URL").GetString()!;
        Assert.Equal(new Uri(server.BaseAddress, "new_morelist/arcade/img/icon_1").ToString(), icon);
        using var image = await server.Http.GetAsync(icon + ".png");
        Assert.Equal("image/png", image.Content.Headers.ContentType?.MediaType);
        Assert.Equal(png, await image.Content.ReadAsByteArrayAsync());

        // The image exists only as icon_1.png, so the bare name and ".jpg" must miss. Slashes are
        // sent as %2F so that the client does not resolve the ".." itself; morelist.json does
        // exist one folder up, so its 404 is a refusal.
        foreach (var bad in new[] { "icon_1", "icon_1.jpg", "..%2Fmorelist.json", "..%2F..%2Frecords.db", "missing.png", "a%20b.png" })
        {
            using var refused = await server.Http.GetAsync("new_morelist/arcade/img/" + bad);
            Assert.Equal(404, (int)refused.StatusCode);
        }
    }

    [Fact]
    public async Task Health_answers_ok_while_the_storage_answers()
    {
        await using var server = await ServerProcess.StartAsync(["--data-dir", TempDir()]);
        using var response = await server.Http.GetAsync("health");
        Assert.Equal(200, (int)response.StatusCode);
        Assert.Equal("ok\n", await response.Content.ReadAsStringAsync());
        // The result is dropped: only an exception thrown by this call can fail the test here.
        GameClient.ServerTime(response);
    }
}
