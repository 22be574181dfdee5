namespace Roulette.Game.Tests.Architecture;

/// <summary>One place where code of one folder refers to a type or member declared in another.</summary>
/// <param name="UserType">The type whose code refers (the file's name when the reference sits outside a type).</param>
/// <param name="UserFile">The referring file, relative to the game's project folder.</param>
/// <param name="UserLine">The line of the reference in that file.</param>
/// <param name="Used">The type, or type and member, referred to.</param>
/// <param name="UsedFile">The file that declares it, relative to the game's project folder.</param>
public sealed record FolderUse(string UserType, string UserFile, int UserLine, string Used, string UsedFile)
{
    public override string ToString() => $"{UserType} ({UserFile}:{UserLine}) uses {Used} ({UsedFile})";
}
