/*
 * Keeps scores and achievements in two dictionaries, filled from one preference string on
 * construction and written back whole whenever an entry changes. Reports update the dictionaries
 * and answer before they return, while sign-in answers wait in a list until Tick delivers them.
 * Queries look only at the dictionaries, so a later change to the stored string does not reach a
 * live instance.
 */
using System.Globalization;
using System.Text;
using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>
/// Game services on the desktop: a local profile that is always signed in, with the leaderboard's best
/// scores and the completed achievements kept in the preference store under <see cref="Key"/>, one line per
/// entry ("score id value time" or "achievement id time"). Lines that cannot be read are dropped one by one.
/// </summary>
public sealed class LocalGameServices : IGameServices, IPolledService
{
    public const string Key = "LocalGameServices";
    /// <summary>
    /// Holds no spaces, so a time stays one field when Read splits a line; fractions of a second
    /// are lost on reload.
    /// </summary>
    private const string TimeFormat = "yyyyMMddHHmmss";

    private readonly Dictionary<string, (long score, DateTime when)> _scores = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> _achievements = new(StringComparer.Ordinal);
    private readonly List<Action<bool>> _answers = new();
    private readonly string _playerId;

    public LocalGameServices(string playerId)
    {
        _playerId = playerId;
        Read(PlayerPrefs.GetString(Key, ""));
    }

    public bool isSignedIn => true;
    public string playerId => _playerId;

    public void SignIn(Action<bool> answer) => _answers.Add(answer);

    public void Tick(float realDelta)
    {
        if (_answers.Count == 0) return;
        // Copied and cleared before the calls, so an answer that calls SignIn again does not
        // change the list being walked; its new request waits for the next Tick.
        var due = _answers.ToArray();
        _answers.Clear();
        foreach (var a in due) a(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? answer)
    {
        // The first score is kept whatever its value; after that only a strictly higher one
        // replaces it. With a best of 500, another 500 keeps the earlier time and 501 is stored.
        if (!_scores.TryGetValue(leaderboardId, out var best) || score > best.score)
        {
            _scores[leaderboardId] = (score, Clock.Now);
            Write();
        }
        answer?.Invoke(true);
    }

    public void ReportProgress(string achievementId, Action<bool>? answer)
    {
        // TryAdd keeps the first completion time, and a repeated report writes nothing but still
        // answers true.
        if (_achievements.TryAdd(achievementId, Clock.Now)) Write();
        answer?.Invoke(true);
    }

    public (long score, DateTime when)? BestScore(string leaderboardId) => _scores.TryGetValue(leaderboardId, out var s) ? s : null;

    public DateTime? AchievedAt(string achievementId) => _achievements.TryGetValue(achievementId, out var t) ? t : null;

    private void Read(string text)
    {
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            // The field count must match exactly, so ids must contain no spaces or line breaks. If
            // an id occurs twice, the later line wins.
            if (parts.Length == 4 && parts[0] == "score" && long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var score) && TryTime(parts[3], out var when))
                _scores[parts[1]] = (score, when);
            else if (parts.Length == 3 && parts[0] == "achievement" && TryTime(parts[2], out var at))
                _achievements[parts[1]] = at;
            else
                Debug.LogWarning($"Game services: dropped an unreadable entry \"{line}\"");
        }
    }

    private static bool TryTime(string s, out DateTime t) => DateTime.TryParseExact(s, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);

    private void Write()
    {
        // Rebuilt from the dictionaries alone, so lines Read dropped disappear from the store at
        // the first write.
        var sb = new StringBuilder();
        foreach (var (id, s) in _scores)
            sb.Append("score ").Append(id).Append(' ').Append(s.score.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(s.when.ToString(TimeFormat, CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (id, t) in _achievements)
            sb.Append("achievement ").Append(id).Append(' ').Append(t.ToString(TimeFormat, CultureInfo.InvariantCulture)).Append('\n');
        PlayerPrefs.SetString(Key, sb.ToString());
        PlayerPrefs.Save();
    }
}
