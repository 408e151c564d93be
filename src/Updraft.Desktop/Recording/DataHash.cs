using System.Security.Cryptography;
using System.Text;
using Updraft.Engine.Storage;
using Updraft.Game.Content;

namespace Updraft.Desktop.Recording;

/// <summary>
/// The SHA-256 (lower-case hex) of the game data files in a directory, the ones the game reads and nothing else
/// there (an editor's backup or a stray pipe changes nothing): each file's name and bytes, in name order.
/// </summary>
internal static class DataHash
{
    /// <summary>The files the content loader reads.</summary>
    public static readonly string[] Files =
    [
        GameContentLoader.ColorsFile,
        GameContentLoader.CrashFile,
        GameContentLoader.LevelsFile,
        GameContentLoader.SkinsFile,
        GameContentLoader.SoundsFile,
        GameContentLoader.StickmenFile,
        GameContentLoader.TuningFile,
    ];

    /// <summary>Throws IOException, UnauthorizedAccessException or InvalidDataException (a file that is not a regular one, or too large) when a file cannot be read.</summary>
    public static string Of(string directory)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string name in Files.Order(StringComparer.Ordinal))
        {
            string file = Path.Combine(directory, name);
            if (FileKinds.Of(file) == FileKind.Missing)
            {
                // The loader says so; the hash only has to differ from a run that had the file.
                sha.AppendData(Encoding.UTF8.GetBytes($"{name}\0missing\0"));
                continue;
            }

            byte[] bytes;
            try
            {
                bytes = SmallFile.ReadAll(file, (int)GameContentLoader.MaxFileBytes);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"{name}: {e.Message}", e);
            }

            sha.AppendData(Encoding.UTF8.GetBytes($"{name}\0{bytes.Length}\0"));
            sha.AppendData(bytes);
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
