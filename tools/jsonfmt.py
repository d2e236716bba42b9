"""The JSON layout the content tools write: indented like json.dump(indent=1), but a list of
plain values (a point, a vector, a colour, a list of names) stays on one line, so a level or a
template reads as the designer thinks of it and a change to a point is a one-line diff."""

import json


def _flat(value):
    return isinstance(value, list) and all(not isinstance(v, (list, dict)) for v in value)


def dumps(value, indent=1, level=0):
    pad = " " * (indent * (level + 1))
    end = " " * (indent * level)
    if isinstance(value, dict):
        if not value:
            return "{}"
        items = [f"{pad}{json.dumps(k)}: {dumps(v, indent, level + 1)}" for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + end + "}"
    if isinstance(value, list):
        if _flat(value):
            return "[" + ", ".join(json.dumps(v) for v in value) + "]"
        items = [pad + dumps(v, indent, level + 1) for v in value]
        return "[\n" + ",\n".join(items) + "\n" + end + "]"
    return json.dumps(value)
