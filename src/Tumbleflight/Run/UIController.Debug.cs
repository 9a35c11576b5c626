using Tumbleflight.Progress;

namespace Tumbleflight.Run;

// Testers' commands that add to the mission counters; bound to the missions panel's hidden strip.
// They change only the counter: the panel shows it when it next lays the rows out.
public sealed partial class UIController
{
    public void HackDistance() => AddToCounter(SaveKeys.ProgressMissionDistance, 100);

    public void HackDollar() => AddToCounter(SaveKeys.ProgressMissionDollar, 10);

    public void HackDie() => AddToCounter(SaveKeys.ProgressMissionDie, 1);

    public void HackBarrel() => AddToCounter(SaveKeys.ProgressMissionBarrel, 1);

    public void HackProp() => AddToCounter(SaveKeys.ProgressMissionProp, 1);

    private void AddToCounter(string key, int amount) => Runtime.Store.Add(key, amount);
}
