using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.Foundation;

/// <summary>Writes that fail (a full disk, a folder that cannot be written): the game carries on, says so once, and tries again.</summary>
public class SaveFailureTests
{
    [Fact]
    public void Logging_to_a_full_disk_never_throws_and_the_lines_still_reach_their_listeners()
    {
        bool console = Log.ToConsole;
        var stderr = Console.Error;
        string folder = Directory.CreateTempSubdirectory("snack-log-").FullName;
        int heard = 0;
        void Count(LogLevel level, string text) => heard++;
        Console.SetError(TextWriter.Null);
        Log.Written += Count;
        try
        {
            Log.ToConsole = true;
            Log.OpenFile("/dev/full");
            for (int i = 0; i < 200; i++) Log.Error("a line the disk has no room for " + i);
            Log.Warning("and one more");
            Log.CloseFile();
            Assert.Equal(201, heard);

            // A disk with room again takes the lines at once.
            string path = Path.Combine(folder, "snackstack.log");
            Log.OpenFile(path);
            Log.Info("room again");
            Log.CloseFile();
            Assert.EndsWith("room again", File.ReadAllLines(path).Single());
        }
        finally
        {
            Log.Written -= Count;
            Log.CloseFile();
            Log.ToConsole = console;
            Console.SetError(stderr);
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(28, "the disk is full")]
    [InlineData(122, "the disk is full")]
    [InlineData(30, "the disk is read-only")]
    [InlineData(5, "the disk cannot be written")]
    public void A_write_failure_is_told_in_plain_words(int code, string expected)
    {
        Assert.Equal(expected, DataFolder.Describe(new IOException("failed", code)));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_once_retried_with_a_growing_wait_and_shown()
    {
        string good = SaveRecoveryTests.Good.Value;   // made by a game of its own, before this scene exists
        using var scene = new ServiceScene();
        File.WriteAllText(scene.SavePath, good);
        scene.Saves.Load();
        PlayerNotice.Clear();
        // A folder where the temporary file must go: every write of data.json fails.
        string blocker = scene.SavePath + ".tmp-" + Environment.ProcessId;
        Directory.CreateDirectory(blocker);

        // A player buying fifty things in a row: one line in the log, not fifty.
        for (int i = 0; i < 50; i++) scene.Saves.Save();
        Assert.Single(scene.Lines(LogLevel.Error), e => e.StartsWith("Cannot write the save"));
        Assert.True(scene.Saves.IsFailing);
        Assert.True(PlayerNotice.TryTake(out string notice, out _));
        Assert.StartsWith("Progress cannot be saved: ", notice);

        // The waits between tries grow from 1 s and stop at 30 s.
        var waits = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            var before = scene.Wall.Now;
            while (scene.Saves.InBackOff) scene.Wall.Advance(TimeSpan.FromMilliseconds(250));
            waits.Add(Math.Round((scene.Wall.Now - before).TotalSeconds));
            scene.Loop.RunFrames(1);
        }
        Assert.Equal(new double[] { 1, 2, 4, 8, 16, 30, 30, 30 }, waits);
        Assert.Single(scene.Lines(LogLevel.Error), e => e.StartsWith("Cannot write the save"));

        // The notice comes back every two minutes while it lasts.
        PlayerNotice.Clear();
        scene.Wall.Advance(SaveManager.NoticeRepeat);
        scene.Loop.RunFrames(1);
        Assert.True(PlayerNotice.TryTake(out notice, out _));
        Assert.StartsWith("Progress cannot be saved: ", notice);

        // The disk has room again: the next try writes the save the player made meanwhile.
        Directory.Delete(blocker);
        scene.Saves.SaveData.RoomSaves[0].Table.SpeedLevel = 7;
        scene.Saves.Save();
        while (scene.Saves.InBackOff) scene.Wall.Advance(TimeSpan.FromSeconds(1));
        scene.Loop.RunFrames(1);
        Assert.False(scene.Saves.IsFailing);
        Assert.Equal(7, SaveFile.Deserialize(File.ReadAllText(scene.SavePath), out _).RoomSaves[0].Table.SpeedLevel);
        Assert.Contains(scene.Lines(LogLevel.Info), l => l.Contains("is written again"));
    }

    [Fact]
    public void A_held_back_save_is_written_when_the_game_goes_to_the_background()
    {
        string good = SaveRecoveryTests.Good.Value;   // made by a game of its own, before this scene exists
        using var scene = new ServiceScene();
        File.WriteAllText(scene.SavePath, good);
        scene.Saves.Load();
        string blocker = scene.SavePath + ".tmp-" + Environment.ProcessId;
        Directory.CreateDirectory(blocker);
        scene.Saves.Save();
        Assert.True(scene.Saves.InBackOff);
        Directory.Delete(blocker);
        scene.Saves.SaveData.RoomSaves[0].Table.SpeedLevel = 9;
        scene.Saves.Save();

        scene.Saves.FlushPendingSave();

        Assert.Equal(9, SaveFile.Deserialize(File.ReadAllText(scene.SavePath), out _).RoomSaves[0].Table.SpeedLevel);
    }
}
