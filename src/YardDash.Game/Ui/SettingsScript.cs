using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;

namespace YardDash.Game.Ui;

/// <summary>Cleans what is typed into a name or an age field while it is typed; a name is stored at once.</summary>
public sealed class SettingsScript : Behaviour
{
    public InputField? inputField;
    public int maxNameLength = 12;
    public int maxAgeLength = 4;
    public bool isName;
    public bool isAge;

    public override void Awake()
    {
        if (inputField is null)
        {
            return;
        }

        if (isName)
        {
            inputField.AddValueChangedListener(ValidateNameInput);
        }

        if (isAge)
        {
            inputField.AddValueChangedListener(ValidateAgeInput);
        }
    }

    /// <summary>Keeps only letters a-z, A-Z and white space, drops leading white space, cuts to the longest name.</summary>
    public void ValidateNameInput(string input)
    {
        input ??= string.Empty;
        Span<char> buffer = input.Length <= 256 ? stackalloc char[input.Length] : new char[input.Length];
        int n = 0;
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            bool letter = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z');
            if (letter || char.IsWhiteSpace(c))
            {
                if (n == 0 && !letter)
                {
                    continue;
                }

                buffer[n++] = c;
            }
        }

        n = Math.Min(n, Math.Max(0, maxNameLength));
        string clean = new(buffer[..n]);
        if (inputField is not null)
        {
            inputField.text = clean;
        }

        var ui = UIManager.ins;
        string stored = inputField?.text ?? clean;
        if (ui is not null)
        {
            ui.userName = stored;
            ui.UpdateNameValue();
        }

        Prefs.SetString(SaveKeys.UserName, stored);
    }

    /// <summary>Keeps only the digits 0-9, cut to the longest age; nothing is stored.</summary>
    public void ValidateAgeInput(string input)
    {
        input ??= string.Empty;
        Span<char> buffer = input.Length <= 256 ? stackalloc char[input.Length] : new char[input.Length];
        int n = 0;
        for (int i = 0; i < input.Length; i++)
        {
            if (input[i] >= '0' && input[i] <= '9')
            {
                buffer[n++] = input[i];
            }
        }

        n = Math.Min(n, Math.Max(0, maxAgeLength));
        if (inputField is not null)
        {
            inputField.text = new string(buffer[..n]);
        }
    }
}
