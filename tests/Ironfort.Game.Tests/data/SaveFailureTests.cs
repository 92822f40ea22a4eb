/*
 * Runs a GameHost over an in-memory store that can be told to throw on flush, and follows one
 * stage clear through the failure. The host starts while there is still room, then the store turns
 * full, the finished wave changes UserData, and the frames that follow carry the failed write to
 * the error log and the notice. At the end the store has room again, and the retried write is
 * decoded and compared with UserData. The game state is reached through statics such as
 * UserData.Instance and PlayerPrefs, so the order of the steps matters.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Results;
using Ironfort.Game.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Data;

/// <summary>The game on a disk that takes no more bytes: it plays on, keeps the progress and tells the player once.</summary>
public sealed class SaveFailureTests
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>A store whose writes fail while <see cref="full"/> is set, as on a full disk.</summary>
    private sealed class FullDiskStore : MemoryPreferenceStore
    {
        public bool full;
        public string? lastWritten;
        public override string? location => "/media/full/ironfort/prefs.json";

        /// <summary>
        /// Throws before lastWritten is touched, so that field holds only a record from a flush
        /// that succeeded.
        /// </summary>
        protected override void Flush()
        {
            if (full) throw new IOException("No space left on device");
            lastWritten = GetString(UserData.GameDataKey, "");
        }
    }

    [Theory]
    [InlineData(LocalizationParsingManager.LanguageType.English)]
    [InlineData(LocalizationParsingManager.LanguageType.Korean)]
    [InlineData(LocalizationParsingManager.LanguageType.Thai)]
    public void A_stage_clear_on_a_full_disk_completes_the_player_is_told_once_in_their_language_and_the_next_save_that_works_keeps_it_all(
        LocalizationParsingManager.LanguageType language)
    {
        var store = new FullDiskStore();
        // The settings go into the store before the host is created, so the game already starts in
        // the language under test.
        store.SetInt(LocalizationParsingManager.PreferenceKey, (int)language);
        store.SetInt("IsFirstLaunch", 0);
        var errors = new List<string>();
        Action<Debug.Level, string> sink = (level, line) => { if (level == Debug.Level.Error) errors.Add(line); };
        Debug.AddSink(sink);
        try
        {
            using var host = new GameHost(store, resourcesRoot: ResourcesRoot);
            Assert.True(host.RunUntilGameScene());
            host.RunSeconds(1f);
            var notice = NoticeUIController.Instance!;
            Assert.False(notice.isOpen);
            var data = UserData.Instance;
            var stage = data.currentStage;
            var gold = data.gold;

            // The disk fills up only after startup; a save that failed earlier could already have
            // opened the notice that was just checked to be closed.
            store.full = true;
            Ironfort.Game.Lobby.MainUIController.SetTankStat();
            var run = InGameManager.Instance!;
            run.StartWave();
            // Finishing at wave index 10 takes the stage-clear path, which the checks on stage,
            // gold and result screen below rely on.
            run.WaveIndex = 10;
            run.EarnedGold = 300f;
            run.ProcessWaveFinish();
            host.RunSeconds(0.2f);

            // The stage clear went all the way: paid, next stage, result screen.
            Assert.Equal(stage + 1, data.currentStage);
            Assert.True(data.gold > gold);
            Assert.True(StageClearUIController.Instance!.isOpen);
            Assert.Contains(errors, e => e.Contains("/media/full/ironfort/prefs.json", StringComparison.Ordinal));

            var texts = LocalizationParsingManager.instance!;
            Assert.Equal(language, texts.currentLanguage);
            Assert.True(notice.isOpen);
            Assert.Equal(texts.LocalizationText("Notice_SaveFailed_title"), notice.titleText.text);
            // The comparison leaves out the last character of the localized text; the path and the
            // cause are looked for separately in the next check.
            Assert.StartsWith(texts.LocalizationText("Notice_SaveFailed_text")![..^1], notice.scriptText.text, StringComparison.Ordinal);
            Assert.Contains("/media/full/ironfort/prefs.json: No space left on device", notice.scriptText.text, StringComparison.Ordinal);
            // A title equal to LocalizationText could still be an English fallback, so the other
            // languages must also differ from the English constant.
            if (language != LocalizationParsingManager.LanguageType.English)
                Assert.NotEqual(StartupNotices.SaveFailedTitle, notice.titleText.text);

            // Once: more failed saves do not open it again.
            notice.CloseUI();
            host.RunSeconds(0.5f);
            UserData.SaveData();
            UserData.SaveData();
            host.RunSeconds(0.5f);
            Assert.False(notice.isOpen);
            Assert.Equal(0, StartupNotices.count);

            // Room again: the next save writes everything that was kept in memory.
            store.full = false;
            // No SaveData call comes before the retry, so the record that arrives must come from
            // values kept through the failed flushes.
            PlayerPrefs.RetryFailedSave();
            Assert.Null(PlayerPrefs.saveProblem);
            var written = UserDataCodec.FromBase64(store.lastWritten!);
            Assert.Equal((data.currentStage, data.gold), (written.currentStage, written.gold));
        }
        finally
        {
            // Debug is static and would keep the sink after this test, so it is removed even when
            // an assertion fails.
            Debug.RemoveSink(sink);
        }
    }
}
