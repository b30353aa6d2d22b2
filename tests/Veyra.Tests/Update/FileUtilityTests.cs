/*
 * Checks the file helpers below the update: paths, checksums, folder work, safe writes, Lua text
 * files and archive expansion. Most of the tests damage or misuse something on purpose and then
 * look at two things: what the call returned or logged, and that files it had no business with are
 * unchanged. The temporary folder holds the inputs, while the test world collects the logged
 * errors and holds the log folder for the Lua files.
 */
using System.IO.Compression;
using CsCheck;
using Veyra.Host.Update;

namespace Veyra.Tests.Update;

public sealed class FileUtilityTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly TempFolder m_Folder = new();

    public void Dispose()
    {
        m_World.Dispose();
        m_Folder.Dispose();
    }

    /// <summary>
    /// The plain name ends at the first dot, so "b.c.d" gives "b". Backslashes count as slashes, a
    /// trailing one leaves no name, and a path without a slash is taken as its own folder, "x/".
    /// </summary>
    [Theory]
    [InlineData("a/b.c.d", "b", "b.c.d", "a/")]
    [InlineData("a\\b\\", "", "", "a/b/")]
    [InlineData("x", "x", "x", "x/")]
    public void Paths_are_taken_apart_at_the_last_slash(string path, string name, string withSuffix, string folder) =>
        Assert.Equal((name, withSuffix, folder), (FileUtils.GetFileName(path), FileUtils.GetFileNameWithSuffix(path), FileUtils.GetFileDir(path)));

    [Fact]
    public void The_checksum_reads_large_files_too_and_is_written_without_padding()
    {
        var small = m_Folder.Write("small", [0x61]);
        // 50 MiB and three bytes, zero except for the last byte. A read that stopped at 50 MiB or
        // dropped the short rest would give another checksum.
        var large = new byte[52428800 + 3];
        large[^1] = 0x61;
        var path = m_Folder.Write("large", large);

        Assert.Equal("E8B7BE43", FileCRC32.GetStrCrc(small));
        Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(large), FileCRC32.GetIntCrc(path));
        // A missing file gives an empty text, an empty file the number 0.
        Assert.Equal(("", 0u), (FileCRC32.GetStrCrc(m_Folder["missing"]), FileCRC32.GetIntCrc(m_Folder.Write("empty", []))));
        var unpadded = m_Folder.Write("unpadded", [0x01, 0x02, 0x0C]); // a CRC below 0x10000000
        Assert.Equal(FileCRC32.GetIntCrc(unpadded).ToString("X"), FileCRC32.GetStrCrc(unpadded));
    }

    [Fact]
    public void Deleting_a_tree_removes_links_but_not_what_they_point_to()
    {
        var kept = m_Folder.Write("kept/precious.txt", "keep me");
        m_Folder.Write("doomed/a/b.txt", "b");
        // The link sits inside the tree to be deleted and points outside it. Following it would
        // list "precious.txt" below and then delete it.
        Directory.CreateSymbolicLink(m_Folder["doomed/a/link"], m_Folder["kept"]);

        Assert.Equal([m_Folder["doomed/a/b.txt"]], FileUtils.GetAllFileList(m_Folder["doomed"]));
        FileUtils.DeleteDirectory(m_Folder["doomed"]);

        Assert.False(Directory.Exists(m_Folder["doomed"]));
        Assert.Equal("keep me", File.ReadAllText(kept));
        // A path in drive-letter form is turned down with a logged error.
        FileUtils.DeleteDirectory("C:\\Games\\data");
        Assert.Contains(m_World.Errors, line => line.StartsWith("该目录无法删除", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three impossible jobs: clearing a folder that is a file, creating a folder below a file and
    /// copying from a folder that does not exist. Each logs one error and throws nothing, hence the
    /// count of 3.
    /// </summary>
    [Fact]
    public void A_folder_helper_that_cannot_do_its_work_logs_it_and_goes_on()
    {
        var file = m_Folder.Write("plain.txt", "x");

        FileUtils.ClearDirectory(file);
        FileUtils.CreateDirectory(file + "/below");
        FileUtils.CopyDirectory(m_Folder["missing"], m_Folder["copy"]);

        Assert.Equal(3, m_World.Errors.Count(line => line.Contains("Cannot ", StringComparison.Ordinal)));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Safe_writes_need_a_folder_and_replace_the_file_whole()
    {
        // A bare name has no folder part and is refused, while the missing folders of a full path
        // are created.
        Assert.False(FileUtils.WriteFileSafely("no-folder.txt", "x"));
        Assert.Contains(m_World.Errors, line => line.StartsWith("Write file failed! ", StringComparison.Ordinal));

        Assert.True(FileUtils.WriteFileSafely(m_Folder["deep/new/file.txt"], "new"));
        // The finished file is alone in its folder, so nothing temporary is left from the write.
        Assert.Equal(["file.txt"], Directory.GetFiles(m_Folder["deep/new"]).Select(Path.GetFileName));
        Assert.Equal("new", File.ReadAllText(m_Folder["deep/new/file.txt"]));
    }

    [Fact]
    public void Lua_text_files_append_and_stay_inside_the_log_folder()
    {
        FileRWHelp.SaveFile("notes", "one ");
        FileRWHelp.SaveFile("notes", "two");
        Assert.Equal("one two", FileRWHelp.ReadFile("notes"));

        // A name that holds a path is refused, whether it climbs out of the log folder or only
        // goes below it. Two writes and one read make the three refusals counted below.
        FileRWHelp.SaveFile("../escaped", "x");
        FileRWHelp.SaveFile("sub/inner", "x");
        Assert.Equal("", FileRWHelp.ReadFile("../../preferences"));
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(Path.Combine(m_World.DataPath, "log")).Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(m_World.DataPath, "escaped.txt")));
        Assert.Equal(3, m_World.Errors.Count(line => line.StartsWith("Refused the name", StringComparison.Ordinal)));

        FileRWHelp.DeleteFile("notes");
        Assert.Equal("", FileRWHelp.ReadFile("notes"));
    }

    [Fact]
    public void An_archive_expands_into_its_target_or_leaves_it_as_it_was()
    {
        var target = m_Folder.Write("sheet_config.dat", "old");
        var archive = m_Folder["sheet_config_dat.zip"];
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        {
            using var entry = zip.CreateEntry("sheet_config.dat").Open();
            entry.Write("new"u8);
        }
        // The first 40 bytes end within the entry's name, as the local header takes 30 bytes and
        // the name 16. The directory at the end of the archive is gone too.
        var damaged = m_Folder.Write("damaged.zip", [.. File.ReadAllBytes(archive).Take(40)]);
        var empty = m_Folder["empty_dat.zip"];
        // The entry has the right name but no content, which counts as a failure; otherwise the
        // target would be replaced by an empty file.
        using (var zip = ZipFile.Open(empty, ZipArchiveMode.Create))
            zip.CreateEntry("sheet_config.dat");

        Assert.False(CompressUtility.DecompressFile(damaged, target));
        Assert.False(CompressUtility.DecompressFile(empty, target));
        Assert.False(CompressUtility.DecompressFile(m_Folder.Write("text.zip", "not an archive"), target));
        Assert.Equal("old", File.ReadAllText(target));
        Assert.True(CompressUtility.DecompressFile(archive, target));
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Fact]
    public void A_randomly_damaged_archive_expands_or_fails_and_never_throws()
    {
        var archive = m_Folder["whole.zip"];
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        {
            using var entry = zip.CreateEntry("sheet_config.dat").Open();
            entry.Write(new byte[3000]);
        }
        var whole = File.ReadAllBytes(archive);

        // Each sample flips one to eight bytes at positions within the archive. One thread only,
        // because all samples write the same two files.
        Gen.Select(Gen.Int[0, whole.Length - 1], Gen.Byte).Array[1, 8].Sample(flips =>
        {
            var bytes = whole.ToArray();
            // Setting the lowest bit keeps the mask from being zero, so a value of 0 still flips a
            // bit. Two flips at one position can cancel out, so a sample may still be whole; that
            // is why success is allowed.
            foreach (var (at, value) in flips)
                bytes[at] ^= (byte)(value | 1);
            File.WriteAllBytes(m_Folder["damaged.zip"], bytes);
            // Damage may also hit the recorded lengths, so a successful expansion has to stay
            // within the size limit.
            if (CompressUtility.DecompressFile(m_Folder["damaged.zip"], m_Folder["out.dat"]))
                Assert.True(new FileInfo(m_Folder["out.dat"]).Length <= CompressUtility.MaxEntrySize);
        }, iter: 300, threads: 1);
    }
}
