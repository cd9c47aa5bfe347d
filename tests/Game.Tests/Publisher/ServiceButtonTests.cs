/*
 * Switches on service controls that were built inactive, then checks what the recording host was
 * asked and what its reply does to the control. Replies are addressed by object name and method
 * name, the two values each control passes when it registers. The other tests cover the word
 * filter, the video icon switch and the permission callback. Each test builds its own world where
 * it needs one, because some need a host and others must run without.
 */
using System.Numerics;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>The publisher's service controls registering with the host, and its small utilities.</summary>
public sealed class ServiceButtonTests : GameStaticsTest
{
    /// <summary>
    /// The button is created inactive, so adding the component does not register it yet; the
    /// caller's SetActive(true) is the activation under test.
    /// </summary>
    private SceneObject Control<T>(PublisherWorld w, string name) where T : Component, new()
    {
        var canvas = UiFactory.CreateCanvas(w.Runtime, "Menu " + name);
        var button = UiFactory.CreateButton(canvas.Owner, name, Vector2.Zero, new Vector2(200, 60), caption: "x", active: false);
        button.Owner.AddComponent<T>();
        return button.Owner;
    }

    [Theory]
    [InlineData("more", "SetMoreGame", "setMoreGame", "1")]
    [InlineData("policy", "SetPolicy", "setPolicy", "1")]
    [InlineData("email", "SetEmail", "setEmail", "1234567890")]
    public void Each_activation_registers_with_the_host_and_minus_one_hides_the_control(string kind, string method, string reply, string value)
    {
        var w = new PublisherWorld(withHost: true);
        var o = kind switch
        {
            "more" => Control<MoreGameManager>(w, "More"),
            "policy" => Control<PolicyManager>(w, "Policy"),
            _ => Control<EmailManager>(w, "Email"),
        };
        o.SetActive(true);
        Assert.Equal(method, w.Host.Calls[0].Method);
        // The name is read from the object instead of being written out, because a component may
        // rename its owner: the control made as "Email" becomes "QX_EmailManager". A reply sent to
        // the old name would not find it.
        Assert.Equal([o.Name, reply, value], w.Host.Calls[0].Arguments);

        w.HostSends(o.Name, reply, "-1");
        w.Runner.Frame();
        Assert.False(o.ActiveSelf);
        Assert.Contains("隐藏" + o.Name, w.Log.Lines);

        // The "-1" reply left the object inactive, so this is a real second activation and brings
        // the count of registrations to two.
        o.SetActive(true);
        Assert.Equal(2, w.Host.Calls.Count(c => c.Method == method));
    }

    /// <summary>
    /// The two failure lines differ in form: the one for SetMoreGame lists its parameters, the one
    /// for SetEmail has empty brackets. Each is therefore matched as a whole line.
    /// </summary>
    [Fact]
    public void Without_a_host_each_registration_logs_its_own_failure_line()
    {
        var w = new PublisherWorld(withHost: false);
        Control<MoreGameManager>(w, "More").SetActive(true);
        Control<EmailManager>(w, "Email").SetActive(true);
        Assert.Contains("接口：SetMoreGame(String PivoName,String Method,String CallbackValue)没有实现", w.Log.Lines);
        Assert.Contains("接口：SetEmail()没有实现", w.Log.Lines);
    }

    [Fact]
    public void The_mail_label_shows_the_hosts_number_and_cannot_be_pressed()
    {
        var w = new PublisherWorld(withHost: true);
        var o = Control<EmailManager>(w, "Email");
        var mail = o.GetComponent<EmailManager>()!;
        // Set up by hand while the control is still inactive, so the new name and the default
        // address can be checked before any activation.
        mail.SetUp();
        Assert.Equal("QX_EmailManager", o.Name);
        Assert.Equal("客服邮箱：1234567890@ironpatrol.example.com", mail.EmailNum!.Text);
        o.SetActive(true);
        Assert.False(o.GetComponent<Button>()!.Interactable);
        // The reply replaces only the part before the @ sign: 1234567890 becomes 12345 and the
        // rest of the label stays.
        w.HostSends(o.Name, "setEmail", "12345");
        w.Runner.Frame();
        Assert.Equal("客服邮箱：12345@ironpatrol.example.com", mail.EmailNum.Text);
    }

    /// <summary>
    /// The first file splits at the ideographic comma, the comma and the line break into four
    /// words. "so bad" contains "bad" but is not itself a listed word, so only the substring check
    /// is true; "BAD" fails both because case counts.
    /// </summary>
    [Theory]
    [InlineData("坏词、bad,evil\nugly", "so bad", true, false)]
    [InlineData("坏词、bad,evil\nugly", "bad", true, true)]
    [InlineData("坏词、bad,evil\nugly", "BAD", false, false)]
    [InlineData("bad\n", "anything at all", true, false)] // the empty last word is in every text
    public void The_word_filter_matches_substrings_and_exact_words_case_sensitively(string file, string text, bool have, bool exact)
    {
        var w = new PublisherWorld(withHost: false, new MemoryDataAssets().Add("BadWord", file));
        // The first query creates the detector and logs that it did; the later queries reuse it,
        // which is why exactly one is found at the end.
        Assert.Equal(have, BadWordTest.HaveBadWord(text));
        Assert.Equal(exact, BadWordTest.IsBadWord(text));
        Assert.Equal(!exact, BadWordTest.IsNotBadWord(text));
        Assert.Contains("敏感词检测器不存在，创建敏感词检测器", w.Log.Lines);
        Assert.Single(w.Runtime.FindObjectsOfType<BadWordTest>(includeInactive: true));
    }

    [Fact]
    public void The_video_icon_follows_its_event_while_the_switch_is_active()
    {
        var w = new PublisherWorld(withHost: false);
        var o = w.Runtime.CreateObject("icons");
        var icon = w.Runtime.CreateObject("icon");
        icon.Transform.SetParent(o.Transform);
        var s = o.AddComponent<PlayVideoIcon>();
        s.SetUp();
        w.Runner.Frame();
        Assert.False(icon.ActiveSelf);
        PlayVideoIcon.ShowVideoIcon(true);
        Assert.True(icon.ActiveSelf);
        // An inactive switch no longer reacts to the event, so the false sent next leaves the icon
        // showing.
        o.SetActive(false);
        PlayVideoIcon.ShowVideoIcon(false);
        Assert.True(icon.ActiveSelf);
    }

    /// <summary>
    /// Only an action for granted permissions is attached. The denial of "MIC" must pass without
    /// throwing and must not end up in the granted list.
    /// </summary>
    [Fact]
    public void Permission_results_reach_the_actions_attached_to_each()
    {
        var granted = new List<string>();
        var cb = new AndroidPermissionCallback(granted.Add);
        cb.OnPermissionGranted("CAMERA");
        cb.OnPermissionDenied("MIC");
        Assert.Equal(["CAMERA"], granted);
    }
}
