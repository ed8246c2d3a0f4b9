using System.Numerics;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Bot;

/// <summary>
/// The bot plays while a person watches: a pause the person opens is the person's to close, while a pause the game
/// opened by itself the bot closes once play can go on.
/// </summary>
public class BotPauseTests
{
    public enum Opener { PauseButton, Escape, PadStart, EscapeOverTheRide, MinimisedWindow }

    /// <summary>Ten real seconds of frames: long enough for any resume the bot would tap.</summary>
    private const int WatchedFrames = 600;

    [Theory]
    [InlineData(Opener.PauseButton, PauseOpener.Player)]
    [InlineData(Opener.Escape, PauseOpener.Player)]
    [InlineData(Opener.PadStart, PauseOpener.Player)]
    [InlineData(Opener.EscapeOverTheRide, PauseOpener.Player)] // the bot's own winning shot rides, and the person stops the ride
    [InlineData(Opener.MinimisedWindow, PauseOpener.Game)]
    public void APauseThePersonOpenedIsLeftToThemAndTheGamesOwnPauseIsResumedOnceItCanBe(Opener opener, PauseOpener expected)
    {
        var range = new BotRange(r => r.Criminal(new Vector3(-6f, 0f, 200f)));
        var person = new ScriptedInput();
        range.Engine.GetModule<InputSystem>().AddDevice(person);
        bool overTheRide = opener == Opener.EscapeOverTheRide;
        Assert.True(range.RunUntil(() => overTheRide ? RideHasTheScreen(range) : range.Mission.ShownPanel == MissionPanel.InGame, 60f),
            $"the moment to pause never came; the bot was {range.Bot.Activity}");

        switch (opener)
        {
            case Opener.PauseButton: person.ClickElement(range.Hud.PauseButton, InputTime.Now); break;
            case Opener.Escape or Opener.EscapeOverTheRide: person.KeyPress(Key.Escape, InputTime.Now); break;
            case Opener.PadStart:
                person.Send(InputEvent.PadButtonDown(GamepadButton.Start), InputTime.Now);
                person.Send(InputEvent.PadButtonUp(GamepadButton.Start), InputTime.AtFrame(range.Engine.Time.FrameCount + 3));
                break;
            case Opener.MinimisedWindow: range.Engine.Screen.Minimized = true; break;
        }
        Frames(range, 3);
        Assert.Equal(MissionPanel.Paused, range.Mission.ShownPanel);
        Assert.Equal(expected, range.Mission.PausedBy);

        // The pause panel shows the time left, as the HUD's countdown (hidden behind it) last showed it, and keeps it.
        float clock = range.Mission.RemainingTime;
        string shown = range.Hud.PausedClock.Text;
        Assert.Equal("TIME LEFT  " + range.Hud.Countdown.Text, shown);
        Frames(range, WatchedFrames);
        Assert.Equal(MissionPanel.Paused, range.Mission.ShownPanel);
        Assert.Equal((clock, shown), (range.Mission.RemainingTime, range.Hud.PausedClock.Text));
        Assert.Equal(MissionOutcome.Running, range.Outcome);

        if (expected == PauseOpener.Player)
        {
            Assert.Equal("waiting for the person who paused", range.Bot.Activity);
            person.ClickElement(MissionHud.ResumeButtonName, InputTime.Now);
        }
        else
        {
            Assert.Equal("waiting for the window", range.Bot.Activity);
            range.Engine.Screen.Minimized = false;
        }
        // Once the pause is closed, by the person or by the bot, the bot plays on and wins.
        Assert.True(range.RunUntil(() => range.Outcome != MissionOutcome.Running, 60f), $"the mission did not end; the bot was {range.Bot.Activity}");
        Assert.Equal(MissionOutcome.Complete, range.Outcome);
        Assert.Equal(1, range.Bot.Shots);
    }

    [Fact]
    public void AWindowMinimisedAtTheBriefKeepsTheBotWaitingThereAndOnceRestoredItPlaysAndWins()
    {
        var range = new BotRange(r => r.Criminal(new Vector3(-6f, 0f, 200f)));
        Assert.True(range.RunUntil(() => range.Mission.ShownPanel == MissionPanel.Brief, 10f), "the brief never came");
        float clock = range.Mission.RemainingTime;

        range.Engine.Screen.Minimized = true;
        Frames(range, WatchedFrames);
        Assert.Equal(MissionPanel.Brief, range.Mission.ShownPanel);
        Assert.Equal("waiting for the window", range.Bot.Activity);
        Assert.Equal(clock, range.Mission.RemainingTime);

        range.Engine.Screen.Minimized = false;
        Assert.True(range.RunUntil(() => range.Outcome != MissionOutcome.Running, 60f), $"the mission did not end; the bot was {range.Bot.Activity}");
        Assert.Equal(MissionOutcome.Complete, range.Outcome);
    }

    /// <summary>The bot's shot is in flight and its bullet camera has the screen: no panel shows.</summary>
    private static bool RideHasTheScreen(BotRange range) => range.Bot.Shots == 1 && range.Mission.ShownPanel == MissionPanel.None;

    private static void Frames(BotRange range, int frames)
    {
        for (int i = 0; i < frames; i++) range.Frame();
    }
}
