/*
 * Exercises a text field through simulated input: taps or direct calls give it focus, and queued
 * characters and key states reach it when the world steps. Build records what the field reports in
 * two lists, one for changes of the text and one for finished edits, which the tests compare with
 * the text itself. Input set on the world does nothing until the next Step, so the helpers Type
 * and Key step the world themselves.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class InputFieldTests
{
    static (World world, InputField field, List<string> changed, List<string> ended) Build()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var field = UIBuilder.CreateInputField(canvas.sceneObject, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 120), "Your name");
        var changed = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changed.Add);
        field.onEndEdit.AddListener(ended.Add);
        return (world, field, changed, ended);
    }

    static void Type(World world, string s)
    {
        // All characters are queued before a single step, so the field receives them in the same
        // frame.
        foreach (var c in s) world.Input.TypeChar(c);
        world.Step(UITest.Dt);
    }

    /// <summary>
    /// Down and up each get a frame of their own, so that two calls in a row count as two presses.
    /// Callers write Engine.Key.Backspace because in an expression the bare name Key would mean
    /// this method.
    /// </summary>
    static void Key(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Step(UITest.Dt);
        world.Input.SetKey(key, false);
        world.Step(UITest.Dt);
    }

    [Fact]
    public void Tap_focuses_typing_fills_backspace_deletes_and_enter_ends_the_edit()
    {
        var (world, field, changed, ended) = Build();
        Type(world, "ignored");
        Assert.Equal("", field.text);

        UITest.Tap(world, UITest.Centre(field));
        Assert.True(field.isFocused);
        Assert.Same(field, world.UI.focusedInputField);
        Type(world, "Ann\u0007a");  // control characters are not text
        Assert.Equal("Anna", field.text);
        Assert.Equal("Anna", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);

        Key(world, Engine.Key.Backspace);
        Assert.Equal("Ann", field.text);
        Key(world, Engine.Key.Enter);
        Assert.False(field.isFocused);
        Assert.Null(world.UI.focusedInputField);
        // "Anna" arrived as four letters in one frame but is reported once; the backspace adds the
        // second entry. Ending the edit reports to the other list only.
        Assert.Equal(new[] { "Anna", "Ann" }, changed);
        Assert.Equal(new[] { "Ann" }, ended);

        Type(world, "x");
        Assert.Equal("Ann", field.text);
    }

    [Fact]
    public void Character_limit_cuts_typed_and_assigned_text()
    {
        var (world, field, _, _) = Build();
        field.characterLimit = 5;
        field.ActivateInputField();
        Type(world, "abcdefg");
        Assert.Equal("abcde", field.text);
        field.text = "0123456789";
        Assert.Equal("01234", field.text);
        // Lowering the limit cuts the text already in the field: "01234" becomes "012".
        field.characterLimit = 3;
        Assert.Equal("012", field.text);
    }

    [Fact]
    public void Tap_elsewhere_ends_the_edit_and_a_disabled_field_does_not_focus()
    {
        var (world, field, _, ended) = Build();
        UITest.Tap(world, UITest.Centre(field));
        Type(world, "Bo");
        // A tap outside ends the edit just as Enter does and reports the text once.
        UITest.Tap(world, new Vector2(20, 20));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Bo" }, ended);

        field.text = "";
        Assert.True(field.placeholder!.enabled);
        field.interactable = false;
        UITest.Tap(world, UITest.Centre(field));
        Assert.False(field.isFocused);
    }

    [Fact]
    public void Held_backspace_repeats_and_the_caret_blinks()
    {
        var (world, field, _, _) = Build();
        field.text = "abcdefghij";
        field.ActivateInputField();
        Assert.True(field.caretVisible);
        Assert.Equal(10, field.caretPosition);

        world.Input.SetKey(Engine.Key.Backspace, true);
        // Steps are 1/60 s, so 30 make half a second.
        for (var i = 0; i < 30; i++) world.Step(UITest.Dt);  // half a second: one delete, no repeat yet
        Assert.Equal("abcdefghi", field.text);
        for (var i = 0; i < 12; i++) world.Step(UITest.Dt);  // 0.2 s more: repeats every 0.05 s
        world.Input.SetKey(Engine.Key.Backspace, false);
        world.Step(UITest.Dt);
        // Four repeats in 0.2 s would leave 9 − 4 = 5 letters; the range allows one repeat more or
        // less, depending on the frame it falls in.
        Assert.InRange(field.text.Length, 4, 6);

        // Blink period 1/0.85 s, lit for the first half: dark after 0.7 s, lit again after 1.2 s.
        for (var i = 0; i < 42; i++) world.Step(UITest.Dt);
        Assert.False(field.caretVisible);
        for (var i = 0; i < 30; i++) world.Step(UITest.Dt);
        Assert.True(field.caretVisible);
        field.DeactivateInputField();
        Assert.False(field.caretVisible);
    }
}
