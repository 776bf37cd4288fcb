using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>
/// A scene holding a save storage set up in its file, played headless; the slot must outlive the program run
/// (a second simulation on the same data folder stands for the next start of the game).
/// </summary>
public sealed class SaveRoomTests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly TempDataFolder m_content = new();

    private void WriteSaveRoom(string saverFields)
    {
        File.WriteAllText(Path.Combine(m_content.path, "project.json"), "{ \"assemblies\": [\"KORVANE.LeapKit\"], \"buildList\": [\"SaveRoom\"], \"tags\": [], \"layers\": {} }");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "input.json"), Path.Combine(m_content.path, "input.json"), overwrite: true);
        Directory.CreateDirectory(Path.Combine(m_content.path, "scenes"));
        File.WriteAllText(Path.Combine(m_content.path, "scenes", "SaveRoom.json"),
            "{ \"objects\": [ { \"name\": \"Saver\", \"components\": [ { \"type\": \"GameSaver\"" + saverFields + " } ] } ] }");
    }

    private Simulation Run()
    {
        var sim = Simulation.Create(m_data.path, m_content.path);
        sim.LoadScene("SaveRoom");
        sim.Step();
        return sim;
    }

    [Theory]
    [InlineData("", "save_0.data")]
    [InlineData(", \"mode\": \"JSON\", \"fileName\": \"slot\"", "slot_0.json")]
    [InlineData(", \"mode\": \"Binary\", \"binaryFileExtension\": \"sav\"", "save_0.sav")]
    [InlineData(", \"mode\": \"KeyStore\"", "settings.json")]
    public void A_slot_saved_in_one_run_loads_in_the_next(string saverFields, string expectedFile)
    {
        WriteSaveRoom(saverFields);
        using (var first = Run())
        {
            GameSaver.instance!.Save(SampleRecords.ThreeLevels(), 0);
            first.Step(); // the settings store writes at the end of the frame
        }

        using var second = Run();
        var list = GameSaver.instance!.LoadList();

        Assert.Equal(SampleRecords.Json, list[0]?.ToJson());
        Assert.True(File.Exists(Path.Combine(m_data.path, expectedFile)), expectedFile);
    }

    public void Dispose()
    {
        m_data.Dispose();
        m_content.Dispose();
    }
}
