/*
 * Checks that a data folder admits one game at a time: Take gives a lock and no message, or no
 * lock and a message naming the folder, and disposing the lock frees it.
 */
using Torvane.Desktop;

namespace Torvane.Desktop.Tests;

public class GameFolderLockTests
{
    [Fact]
    public void A_second_game_on_one_data_folder_is_refused_naming_the_folder_until_the_first_ends()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-lock-").FullName;
        try
        {
            using (var first = GameFolderLock.Take(folder, out var none))
            {
                Assert.NotNull(first);
                Assert.Null(none);
                // Both calls come from one process, so the refusal cannot depend on the holder
                // being another process.
                Assert.Null(GameFolderLock.Take(folder, out var refusal));
                Assert.Equal($"Torvane ya está abierto con la carpeta de datos {folder}. Cierra ese juego o abre este con otra carpeta (--data CARPETA).", refusal);
            }
            using var again = GameFolderLock.Take(folder, out var after);
            Assert.NotNull(again);
            Assert.Null(after);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
