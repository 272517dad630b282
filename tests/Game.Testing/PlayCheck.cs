namespace Game.Testing;

/// <summary>The scripted player could not do what the screen asked of it: the game is not where it should be.</summary>
public sealed class PlayFailedException(string message) : Exception(message);

/// <summary>The scripted player's own checks, so the library needs no test framework and the bench can play too.</summary>
public static class PlayCheck
{
    public static void That(bool condition, string failure)
    {
        if (!condition) throw new PlayFailedException(failure);
    }
}
