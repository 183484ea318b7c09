namespace Curbside.Platform.Preferences;

/// <summary>Why the saved progress is not reaching the disk.</summary>
public enum SaveProblem
{
    None,
    /// <summary>The last write failed for want of space.</summary>
    DiskFull,
    /// <summary>The last write was refused: the folder (or the disk) may not be written.</summary>
    ReadOnly,
    /// <summary>The last write failed for another reason.</summary>
    WriteFailed,
    /// <summary>A folder is at the save's path.</summary>
    Folder,
    /// <summary>A pipe, socket or device is at the save's path.</summary>
    NotAPlainFile,
    /// <summary>The save is there but may not be read (permissions, or a read error).</summary>
    Unreadable,
    /// <summary>The save could not be read and could not be moved out of the way either.</summary>
    CannotKeepCopy,
}

/// <summary>
/// A store kept in a file, written in the background: the writes of a frame reach the disk together when the
/// host ends the frame. It says how saving goes, so the game can tell the player.
/// </summary>
public interface IFilePreferences : IPreferences
{
    /// <summary>The file, as a full path.</summary>
    string Path { get; }

    /// <summary>Where a damaged file was moved at start (play began afresh), or null.</summary>
    string? DamagedCopyPath { get; }

    /// <summary>Where a copy of a file that was read only in part was kept, or null.</summary>
    string? PartialCopyPath { get; }

    /// <summary>Why progress is not being saved right now, or <see cref="SaveProblem.None"/>.</summary>
    SaveProblem Problem { get; }

    /// <summary>The file or folder the problem is about.</summary>
    string ProblemPath { get; }

    /// <summary>The frame is over: its writes go to the writer as one replace of the file.</summary>
    void EndFrame();

    /// <summary>Hands over what is pending and waits until it is on disk (or has failed); false on a timeout.</summary>
    bool Flush(TimeSpan timeout);
}
