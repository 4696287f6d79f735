/*
 * Turns a folder tree into a zip and back, reporting refusals and I/O errors caught during archive
 * work as a log line and false. Packing lists the tree, derives one key per archive when a
 * password is given, and stores each file either deflated by the zip itself or as a self-contained
 * sealed block. Unpacking runs in two passes: the first resolves every destination and decrypts
 * every file into memory, the second writes. Sealing and opening must agree on block layout, sizes
 * and iteration count, because none of these is recorded in the archive.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Packs a folder into a zip archive and unpacks an archive into a folder. Entries are compressed at
/// the highest level. With a password every entry's content is encrypted with AES-256-GCM under a key
/// derived from the password (PBKDF2-SHA256) and a random salt, so a wrong password or a changed
/// entry is detected; such archives are read back by <see cref="UnZipFiles"/> (other zip tools see the
/// entry names but not the contents). Unpacking never writes outside the target folder.
/// </summary>
public static class ZipManager
{
    /// <summary>
    /// Opens every sealed block and is also fed to AES-GCM as associated data on both sides, so
    /// changing it makes existing encrypted archives unreadable.
    /// </summary>
    private static readonly byte[] Magic = "KVZ1"u8.ToArray();
    /// <summary>
    /// With the 4-byte mark, the three sizes give a 48-byte header: 4 + 16 + 12 + 16.
    /// </summary>
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// Not stored in the archive: another count derives another key, and older archives then fail
    /// as if the password were wrong.
    /// </summary>
    private const int KeyIterations = 100_000;

    /// <summary>
    /// A null or empty password gives an ordinary zip. Entry names start with the folder's own
    /// name, so unpacking recreates that folder inside the target.
    /// </summary>
    public static bool ZipFiles(string targetFolderPath, string zipFilePath, string? password, bool isDeleteFolder)
    {
        if (!Directory.Exists(targetFolderPath)) return false;
        // Without the trim, the parent of "/data/save/" would come out as "/data/save" instead of
        // "/data", and entry names would lose the folder's name.
        var folder = Path.GetFullPath(targetFolderPath).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var parent = Path.GetDirectoryName(folder) ?? "";
        // Listed before the archive is created, so a new archive placed inside the folder is not
        // among its own entries.
        var files = GenerateFileList(folder);
        var encrypt = !string.IsNullOrEmpty(password);
        // One salt serves the whole archive, so the slow key derivation runs once; entries differ
        // by their nonce.
        var salt = encrypt ? RandomNumberGenerator.GetBytes(SaltSize) : Array.Empty<byte>();
        var key = encrypt ? DeriveKey(password!, salt) : Array.Empty<byte>();
        try
        {
            // Disposal runs in reverse: the archive writes its central directory first, then the
            // stream closes. Both are closed before the clean-up or folder deletion below.
            using (var stream = new FileStream(zipFilePath, FileMode.Create, FileAccess.Write))
            using (var archive = new ZipArchive(stream, ZipArchiveMode.Create))
            {
                foreach (var path in files)
                {
                    // With parent "/data" (length 5), "/data/save/a.json" is cut from index 6 to
                    // "save/a.json". Zip names use "/" on every platform.
                    var entryName = path[(parent.Length + 1)..].Replace(Path.DirectorySeparatorChar, '/');
                    // A trailing "/" is how GenerateFileList marks an empty folder, which becomes
                    // an entry without content.
                    if (path.EndsWith('/'))
                    {
                        archive.CreateEntry(entryName.TrimEnd('/') + "/");
                        continue;
                    }
                    if (!encrypt)
                    {
                        var entry = archive.CreateEntry(entryName, CompressionLevel.SmallestSize);
                        using var input = File.OpenRead(path);
                        using var output = entry.Open();
                        input.CopyTo(output);
                    }
                    else
                    {
                        var sealedBytes = Seal(File.ReadAllBytes(path), key, salt);
                        // Seal has already deflated the data and ciphertext does not shrink, so
                        // the zip only stores it.
                        var entry = archive.CreateEntry(entryName, CompressionLevel.NoCompression);
                        using var output = entry.Open();
                        output.Write(sealedBytes);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"[ZipManager] {zipFilePath}: {ex.Message}");
            // Removes the half-written archive; if that fails too, the result is still false.
            try { if (File.Exists(zipFilePath)) File.Delete(zipFilePath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
        // Reached only once the archive is complete. A failed deletion is just a warning, since
        // the packing itself succeeded.
        if (isDeleteFolder)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[ZipManager] 폴더 삭제 실패: " + ex.Message);
            }
        }
        return true;
    }

    /// <summary>
    /// Unpacks every entry into the target folder (a missing trailing separator is supplied). Every entry
    /// is checked before any is written: one whose name is rooted, holds a ".." segment, a back-slash or a
    /// drive colon, or would otherwise land outside the target (and, with a password, one that does not
    /// decrypt) refuses the whole archive with false, and nothing is written.
    /// </summary>
    public static bool UnZipFiles(string zipFilePath, string unZipTargetFolderPath, string? password, bool isDeleteZipFile)
    {
        if (!File.Exists(zipFilePath)) return false;
        var target = Path.GetFullPath(unZipTargetFolderPath);
        // The separator makes the prefix test in SafeDestination exact: "/out" would also match
        // "/out2/x", while "/out/" does not.
        if (!target.EndsWith(Path.DirectorySeparatorChar)) target += Path.DirectorySeparatorChar;
        var decrypt = !string.IsNullOrEmpty(password);
        // Derived keys by salt, so an archive whose entries share one salt costs one derivation.
        var keys = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = ZipFile.OpenRead(zipFilePath);
            // Holds the decrypted contents of all files until the second pass, so memory use grows
            // with the archive's unpacked size.
            var plan = new List<(ZipArchiveEntry Entry, string Destination, bool IsFolder, byte[]? Plain)>();
            foreach (var entry in archive.Entries)
            {
                var destination = SafeDestination(target, entry.FullName);
                if (destination is null)
                {
                    Log.Error($"[ZipManager] entry refused, it would leave the target folder: {entry.FullName}; nothing was unpacked");
                    return false;
                }
                var isFolder = entry.FullName.EndsWith('/');
                byte[]? plain = null;
                // Folder entries carry no sealed block, so they skip decryption.
                if (decrypt && !isFolder)
                {
                    using var input = entry.Open();
                    using var memory = new MemoryStream();
                    input.CopyTo(memory);
                    plain = Open(memory.ToArray(), password!, keys);
                    if (plain is null)
                    {
                        Log.Error($"[ZipManager] entry {entry.FullName} could not be decrypted (wrong password or damaged archive); nothing was unpacked");
                        return false;
                    }
                }
                plan.Add((entry, destination, isFolder, plain));
            }
            foreach (var (entry, destination, isFolder, plain) in plan)
            {
                // A file's parents are created here because only empty folders get entries of
                // their own.
                Directory.CreateDirectory(isFolder ? destination : Path.GetDirectoryName(destination)!);
                if (isFolder) continue;
                // An empty decrypted file is an empty array, not null; null means the entry is
                // copied straight from the zip.
                if (plain is not null)
                {
                    File.WriteAllBytes(destination, plain);
                    continue;
                }
                using var input = entry.Open();
                using var output = new FileStream(destination, FileMode.Create, FileAccess.Write);
                input.CopyTo(output);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"[ZipManager] {zipFilePath}: {ex.Message}");
            return false;
        }
        // The archive was disposed on leaving the try block, so its handle no longer holds the
        // file.
        if (isDeleteZipFile)
        {
            try
            {
                File.Delete(zipFilePath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[ZipManager] zip 파일 삭제 실패: " + ex.Message);
            }
        }
        return true;
    }

    /// <summary>Every file of the folder, the folder itself (with a trailing "/") when it is empty, then each subfolder's list.</summary>
    public static List<string> GenerateFileList(string Dir)
    {
        var list = new List<string>();
        // Ordinal sorting makes entry order independent of the file system's listing order.
        var files = Directory.GetFiles(Dir).Order(StringComparer.Ordinal).ToArray();
        var folders = Directory.GetDirectories(Dir).Order(StringComparer.Ordinal).ToArray();
        list.AddRange(files);
        if (files.Length == 0 && folders.Length == 0) list.Add(Dir + "/");
        foreach (var folder in folders) list.AddRange(GenerateFileList(folder));
        return list;
    }

    /// <summary>The paths of the folder's own files whose path contains ".json".</summary>
    public static List<string> GenerateFileList_JustJsonDataPath(string Dir) =>
        Directory.GetFiles(Dir).Order(StringComparer.Ordinal).Where(p => p.Contains(".json", StringComparison.Ordinal)).ToList();

    /// <summary>The names (the part after the last "/") of the folder's own files that contain ".json".</summary>
    public static List<string> GenerateFileList_JustJsonDataName(string Dir) =>
        Directory.GetFiles(Dir).Order(StringComparer.Ordinal)
            .Select(p => p.Replace('\\', '/'))
            .Select(p => p.LastIndexOf('/') is var i && i >= 0 ? p[(i + 1)..] : p)
            .Where(n => n.Contains(".json", StringComparison.Ordinal))
            .ToList();

    private static string? SafeDestination(string target, string entryName)
    {
        if (string.IsNullOrEmpty(entryName)) return null;
        if (entryName.StartsWith('/') || entryName.Contains('\\') || entryName.Contains(':') || Path.IsPathRooted(entryName)) return null;
        // Compares whole segments: "a/../b" is refused, "a..b" passes.
        if (entryName.Split('/').Any(segment => segment == "..")) return null;
        var full = Path.GetFullPath(target + entryName.Replace('/', Path.DirectorySeparatorChar));
        // The second test admits a name such as ".", which resolves to the target without its
        // trailing separator.
        return full.StartsWith(target, StringComparison.Ordinal) || full + Path.DirectorySeparatorChar == target ? full : null;
    }

    /// <summary>
    /// The 32 bytes requested select AES-256.
    /// </summary>
    private static byte[] DeriveKey(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, KeyIterations, HashAlgorithmName.SHA256, 32);

    private static byte[] Seal(byte[] plain, byte[] key, byte[] salt)
    {
        byte[] compressed;
        using (var memory = new MemoryStream())
        {
            // The deflate stream must be disposed before the buffer is read, because its last
            // block is written on disposal.
            using (var deflate = new DeflateStream(memory, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(plain);
            compressed = memory.ToArray();
        }
        // Entries share a key, and GCM loses its protection if a nonce repeats under one key, so
        // each call draws a new one.
        var nonce = RandomNumberGenerator.GetBytes(NonceSize);
        var cipher = new byte[compressed.Length];
        var tag = new byte[TagSize];
        using (var aes = new AesGcm(key, TagSize)) aes.Encrypt(nonce, compressed, cipher, tag, Magic);
        return [.. Magic, .. salt, .. nonce, .. tag, .. cipher];
    }

    /// <summary>
    /// Returns null for a block that is too short, lacks the mark or fails authentication.
    /// </summary>
    private static byte[]? Open(byte[] sealedBytes, string password, Dictionary<string, byte[]> keys)
    {
        var header = Magic.Length + SaltSize + NonceSize + TagSize;
        // The length test comes first so that the slices at 4, 20, 32 and 48 stay in range.
        if (sealedBytes.Length < header || !sealedBytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        var salt = sealedBytes.AsSpan(Magic.Length, SaltSize).ToArray();
        var nonce = sealedBytes.AsSpan(Magic.Length + SaltSize, NonceSize);
        var tag = sealedBytes.AsSpan(Magic.Length + SaltSize + NonceSize, TagSize);
        var cipher = sealedBytes.AsSpan(header);
        var saltKey = Convert.ToBase64String(salt);
        if (!keys.TryGetValue(saltKey, out var key)) keys[saltKey] = key = DeriveKey(password, salt);
        var compressed = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(nonce, cipher, tag, compressed, Magic);
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        using var input = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }
}
