namespace Wyrdgem.Progress;

/// <summary>
/// Told when the game pauses, resumes or quits, so that reminders are cancelled or scheduled again. The reminder
/// service registers itself in the game context under this type; without it nothing is told.
/// </summary>
public interface INotificationHook
{
    void OnApplicationPause(bool paused);
}
