namespace Pawvale.Platform.Storage;

/// <summary>The file-system steps of the store that must survive whatever stands at its paths.</summary>
internal static class StoreDisk
{
    /// <summary>The final target of a symbolic link (so saves go through it), or the path itself.</summary>
    public static string Resolve(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget is null)
            {
                return path;
            }

            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A link loop or an unreadable link: treat the entry itself as the file.
            return path;
        }
    }

    /// <summary>True for a regular file with content, reached through any links; never opens it.</summary>
    public static bool IsFileWithContent(string path)
    {
        try
        {
            var info = new FileInfo(Resolve(path));
            return info.Exists && info.Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>True when nothing stands at the path.</summary>
    public static bool IsFree(string path)
    {
        try
        {
            // A dangling link is not free: something stands there, even if it leads nowhere.
            return !File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Renames whatever stands at the path (a file, a directory, a pipe, a link: never a link's target) to the
    /// first free "name.bad-N"; returns the new file name, or null with the reason when it cannot be moved.
    /// </summary>
    public static string? MoveAside(string path, out string failure)
    {
        failure = "";
        for (int n = 1; n < 10_000; n++)
        {
            string target = $"{path}.bad-{n}";
            if (!IsFree(target))
            {
                continue;
            }

            try
            {
                // A rename moves the entry itself, so a link is moved and what it points to is left alone.
                if (Directory.Exists(path))
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target, overwrite: false);
                }

                return Path.GetFileName(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                return null;
            }
        }

        failure = "too many damaged copies";
        return null;
    }

    /// <summary>
    /// Frees a name the store writes to afresh (its temp file): a file, pipe or link there is removed without
    /// being opened; a directory is moved aside.
    /// </summary>
    public static void Clear(string path)
    {
        if (IsFree(path))
        {
            return;
        }

        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            if (MoveAside(path, out string why) is null)
            {
                throw new IOException($"{Path.GetFileName(path)} is a directory that cannot be moved: {why}");
            }

            return;
        }

        File.Delete(path);
    }
}
