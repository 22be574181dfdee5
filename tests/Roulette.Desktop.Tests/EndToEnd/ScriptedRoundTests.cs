namespace Roulette.Desktop.Tests.EndToEnd;

/// <summary>A whole solo round played by a script in the real program, headless and fast, at both wheels.</summary>
public sealed class ScriptedRoundTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-round-");

    public void Dispose() => _dir.Delete(true);

    [Theory]
    [InlineData("3", false, 7UL)]
    [InlineData("2", true, 11UL)]
    public void AScriptedRoundPaysTheStandardReturnsAndTheBallLiesInTheWinningPocket(string scene, bool american, ulong seed)
    {
        ScriptedRound.PlayAndCheck(DesktopProgram.Build, _dir.FullName, scene, american, seed);
    }
}
