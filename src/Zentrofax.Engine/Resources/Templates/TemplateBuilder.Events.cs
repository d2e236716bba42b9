/*
 * Turns the JSON bound to an event field into that event's stored calls. Convert sends fields of a
 * GameEventBase type to ConvertEvent, which keeps or creates the event, reads the entries through
 * ReadCall and hands over the finished list in one step. ReadCall finds the target with
 * ResolveObject, looks the method up by reflection and picks one of three forms: event payload, no
 * argument, or a fixed value made by MakeStaticCall. Targets and their components must already
 * exist, so this belongs to the second pass. An entry that doesn't fit throws before the event's
 * list is touched.
 */
using System.Reflection;
using System.Text.Json;

namespace Zentrofax.Engine;

/// <summary>
/// Events bound in files: a list of calls, each a target object, "Component.Method" and an optional
/// argument. The method is checked here, so a misspelt call fails at load time rather than on the click.
/// </summary>
internal sealed partial class TemplateBuilder
{
    /// <summary>
    /// "component" plus "method" is the split spelling of "call". CheckKeys refuses other names,
    /// apart from those starting with "//".
    /// </summary>
    private static readonly string[] CallKeys = ["target", "call", "component", "method", "arg", "payload"];

    private GameEventBase ConvertEvent(JsonElement v, Type t, ValueContext ctx, string path, GameEventBase? existing)
    {
        GameEventBase ev;
        try
        {
            // An event already in the field is kept, so code holding it still sees the same
            // object. Create can throw here for an abstract event type or a failing constructor.
            ev = existing ?? (GameEventBase)Create(t);
        }
        catch (Exception e) when (e is MemberAccessException or TargetInvocationException)
        {
            throw Error(ctx.Scope, path, $"{t.Name} can't be created: {(e.InnerException ?? e).Message}");
        }
        var calls = new List<PersistentCall>();
        // For null the loop is skipped and the event receives an empty list. In a data asset null
        // is therefore accepted, while even [] is refused by the check on references.
        if (v.ValueKind != JsonValueKind.Null)
        {
            if (v.ValueKind != JsonValueKind.Array)
            {
                throw Expected(ctx, path, "a list of calls [{\"target\": ..., \"call\": \"Component.Method\"}]", v);
            }
            if (!ctx.AllowObjectReferences)
            {
                throw Error(ctx.Scope, path, "events can only be bound inside templates and scenes");
            }
            var i = 0;
            foreach (var el in v.EnumerateArray())
            {
                calls.Add(ReadCall(el, ev.PayloadType, ctx, Index(path, i)));
                i++;
            }
        }
        // The calls come from this value alone; nothing from an earlier list is merged in.
        ev.ReplacePersistentCalls(calls);
        return ev;
    }

    private PersistentCall ReadCall(JsonElement c, Type? payloadType, ValueContext ctx, string path)
    {
        var scope = ctx.Scope;
        if (c.ValueKind != JsonValueKind.Object)
        {
            throw Expected(ctx, path, "a call {\"target\": ..., \"call\": \"Component.Method\"}", c);
        }
        CheckKeys(c, scope, path, CallKeys);
        // Without a target the call goes to ".", the object whose field is being set.
        var targetText = c.TryGetProperty("target", out var tv) ? ReadString(tv, scope, Join(path, "target")) : ".";
        string typeName, method;
        if (c.TryGetProperty("call", out var call))
        {
            var s = ReadString(call, scope, Join(path, "call"));
            // The last dot splits the text, so "A.B.Open" gives type "A.B" and method "Open".
            // "Open", ".Open" and "Door." are refused.
            var dot = s.LastIndexOf('.');
            if (dot <= 0 || dot == s.Length - 1)
            {
                throw Error(scope, Join(path, "call"), $"'{s}' should read \"Component.Method\"");
            }
            typeName = s[..dot];
            method = s[(dot + 1)..];
        }
        else if (c.TryGetProperty("component", out var comp) && c.TryGetProperty("method", out var m))
        {
            // Reached when "call" is absent; if both spellings are present, "call" wins.
            typeName = ReadString(comp, scope, Join(path, "component"));
            method = ReadString(m, scope, Join(path, "method"));
        }
        else
        {
            throw Error(scope, path, "a call needs \"call\": \"Component.Method\"");
        }

        var go = ResolveObject(targetText.TrimStart('#'), ctx, Join(path, "target"));
        EngineObject target;
        // GameObject is not a Component, so the component lookup below would not find it.
        if (typeName == nameof(GameObject))
        {
            target = go;
        }
        else
        {
            var type = TypeDirectory.Find(typeName, typeof(Component), out var error) ?? throw Error(scope, Join(path, "call"), error!);
            target = go.GetComponent(type) ?? throw Error(scope, Join(path, "target"), $"'{targetText}' ({go.Name}) has no {type.Name}");
        }
        var targetType = target.GetType();
        // Generic methods are left out because a file has no way to name their type arguments.
        var candidates = targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(mi => mi.Name == method && !mi.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0)
        {
            throw Error(scope, Join(path, "call"), $"{targetType.Name} has no public method '{method}'");
        }

        // "payload": false counts the same as leaving the key out.
        var wantsPayload = c.TryGetProperty("payload", out var pv) && ReadBool(pv, scope, Join(path, "payload"));
        var hasArg = c.TryGetProperty("arg", out var arg);
        if (wantsPayload)
        {
            if (payloadType is null)
            {
                throw Error(scope, Join(path, "payload"), "this event passes no payload");
            }
            if (hasArg)
            {
                throw Error(scope, path, "a call passes either \"arg\" or the payload, not both");
            }
            return PersistentCall.FindMethod(targetType, method, CallArgumentMode.Payload, payloadType) is not null
                ? PersistentCall.WithPayload(target, method)
                : throw Error(scope, Join(path, "call"), $"{targetType.Name}.{method} takes no {payloadType.Name}, the event's payload");
        }
        if (!hasArg)
        {
            // A parameterless overload wins: with Open() and Open(float) on an event that passes a
            // float, a call without "arg" binds Open().
            if (PersistentCall.FindMethod(targetType, method, CallArgumentMode.Void, null) is not null)
            {
                return new PersistentCall(target, method);
            }
            // A method that takes exactly the event's payload gets it without being told.
            if (payloadType is not null && PersistentCall.FindMethod(targetType, method, CallArgumentMode.Payload, payloadType) is not null)
            {
                return PersistentCall.WithPayload(target, method);
            }
            throw Error(scope, Join(path, "call"), $"{targetType.Name}.{method} needs an argument: add \"arg\"{(payloadType is null ? "" : " or \"payload\": true")}");
        }

        // Overloads are tried in turn, and a failed conversion doesn't end the search. For
        // Set(string) and Set(int) with 5, the string form throws, the int form fits. The last
        // failure is kept for the final message.
        TemplateException? last = null;
        foreach (var candidate in candidates)
        {
            var ps = candidate.GetParameters();
            if (ps.Length != 1)
            {
                continue;
            }
            try
            {
                var made = MakeStaticCall(target, method, ps[0].ParameterType, arg, ctx, Join(path, "arg"));
                if (made is not null)
                {
                    return made;
                }
            }
            catch (TemplateException e)
            {
                last = e;
            }
        }
        var shapes = string.Join(" or ", candidates.Select(mi => "(" + string.Join(", ", mi.GetParameters().Select(p => p.ParameterType.Name)) + ")"));
        throw Error(scope, Join(path, "arg"), $"{targetType.Name}.{method} takes {shapes}, which doesn't fit {Show(arg)}{(last is null ? "" : $" ({last.Problem})")}");
    }

    /// <summary>
    /// Picks the PersistentCall form for a parameter type, or returns null for a type it can't
    /// store, which sends ReadCall on to the next overload. A null argument is accepted for strings
    /// and object references, but Convert refuses it for the value types.
    /// </summary>
    private PersistentCall? MakeStaticCall(EngineObject target, string method, Type p, JsonElement arg, ValueContext ctx, string path)
    {
        if (p == typeof(int))
        {
            return new PersistentCall(target, method, (int)Convert(arg, p, ctx, path, null)!);
        }
        if (p.IsEnum)
        {
            return PersistentCall.WithEnum(target, method, (Enum)Convert(arg, p, ctx, path, null)!);
        }
        if (p == typeof(float) || p == typeof(double))
        {
            return new PersistentCall(target, method, (float)System.Convert.ToDouble(Convert(arg, p, ctx, path, null), System.Globalization.CultureInfo.InvariantCulture));
        }
        if (p == typeof(string))
        {
            return new PersistentCall(target, method, (string?)Convert(arg, p, ctx, path, null));
        }
        if (p == typeof(bool))
        {
            return new PersistentCall(target, method, (bool)Convert(arg, p, ctx, path, null)!);
        }
        if (typeof(EngineObject).IsAssignableFrom(p))
        {
            return new PersistentCall(target, method, (EngineObject?)Convert(arg, p, ctx, path, null));
        }
        return null;
    }
}
