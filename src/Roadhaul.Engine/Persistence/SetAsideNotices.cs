/*
 * Turns the record of a set-aside file into the title and sentence a player reads. The file name
 * first tells whether the file itself was unreadable or something merely stood at its temporary
 * name; then the kind picks the subject, and a missing new name picks the wording for a file that
 * could not be moved. It works on the path strings alone and keeps no state.
 */
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Persistence;

/// <summary>What the player is told about a file the game set aside, in words, naming the file it was kept as.</summary>
public static class SetAsideNotices
{
    public static PlayerNotice For(SetAsideFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var name = Path.GetFileName(file.Path);
        // Null is carried through on purpose: each message below takes it to mean the file is
        // still at its old place.
        var kept = file.KeptAs is null ? null : Path.GetFileName(file.KeptAs);

        // Something in the way of a write (a folder where its temporary file goes): nothing of the player's was lost.
        if (name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
        {
            // The last arm takes RemoteConfig and also any value outside the enum, so this switch
            // cannot throw; the one below does the same.
            var what = file.Kind switch
            {
                SetAsideKind.Save => "your progress",
                SetAsideKind.Settings => "your settings",
                SetAsideKind.Ghost => "a best run's ghost",
                _ => "the remote configuration",
            };
            return new PlayerNotice("File moved aside", kept is null
                ? $"Something in the way of saving {what} ({name}) could not be moved; it is left as it was"
                : $"Something stood in the way of saving {what} and was moved aside; it is kept as {kept}");
        }

        // Here the file itself could not be read. An unmoved save needs its own warning, because
        // the game writes nothing over a file it left in place, so progress made in this run is
        // not kept.
        return file.Kind switch
        {
            SetAsideKind.Save => kept is null
                ? new PlayerNotice("Progress could not be read", $"Your saved progress could not be read; {name} is left as it was and nothing is saved this session")
                : new PlayerNotice("New save started", $"Your saved progress could not be read, so a new game was started; the old file is kept as {kept}"),
            SetAsideKind.Settings => kept is null
                ? new PlayerNotice("Settings reset", $"Your settings could not be read and the defaults are used this run; {name} is left as it was")
                : new PlayerNotice("Settings reset", $"Your settings could not be read and were reset; the old file is kept as {kept}"),
            SetAsideKind.Ghost => kept is null
                ? new PlayerNotice("Ghost left out", $"A best run's ghost could not be read and does not drive this run; {name} is left as it was")
                : new PlayerNotice("Ghost set aside", $"A best run's ghost could not be read and was set aside; the old file is kept as {kept}"),
            _ => kept is null
                ? new PlayerNotice("Remote settings left out", $"The remote configuration could not be read and the game goes on with the values it had; {name} is left as it was")
                : new PlayerNotice("Remote settings set aside", $"The remote configuration could not be read and the game goes on with the values it had; the old file is kept as {kept}"),
        };
    }
}
