/// <summary>
/// The application manager's editor flag, read by the analytics layer's validity check.
/// Filled by the startscene work.
/// </summary>
public class GameManager : global::SingletonMonoDontDestroy<GameManager>
{
    public bool IsEditor => false;
}
