#!/usr/bin/env bash
# Renders every screen and panel of the game, in English and Polish, in a portrait window at the
# reference size (1080x1920) and in a landscape window (1280x720), into one folder, with an
# index.html that shows them side by side. Needs a display or Xvfb (xvfb-run).
#
#   tools/screens/screens.sh [OUT_DIR]        (default: out/screens)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${1:-$repo/out/screens}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "screens: building"
dotnet build "$repo/src/Zentrofax.Desktop" -c Release -v quiet -nologo >/dev/null
app=("$repo/src/Zentrofax.Desktop/bin/Release/net10.0/Zentrofax")
[ -x "${app[0]}" ] || app=(dotnet "$repo/src/Zentrofax.Desktop/bin/Release/net10.0/Zentrofax.dll")

run() { # run LANG SHAPE NAME ARGS... : one fresh game, its own data folder, its log kept on failure
    local lang="$1" shape="$2" name="$3"; shift 3
    local size; [ "$shape" = portrait ] && size=1080x1920 || size=1280x720
    local data="$work/data-$lang-$shape-$name"
    local try
    for try in 1 2 3; do
        rm -rf "$data"
        if [ -n "${DISPLAY:-}" ]; then
            "${app[@]}" --data-dir "$data" --lang "$lang" --window "$size" --seed 7 "$@" >"$work/log" 2>&1 && return 0
        else
            xvfb-run -a -s "-screen 0 1920x1920x24" "${app[@]}" --data-dir "$data" --lang "$lang" --window "$size" --seed 7 "$@" >"$work/log" 2>&1 && return 0
        fi
        # Another virtual display starting at the same moment can take the number xvfb-run picked: try again.
        grep -q "Failed to open display" "$work/log" || break
    done
    echo "screens: $name ($lang, $shape) failed:"; tail -n 20 "$work/log"; return 1
}

short() { [ "$1" = Polish ] && echo pl || echo en; }

script() { # script FILE LANG SHAPE : the flow with its pictures named after the language and shape
    local file="$1" lang="$2" shape="$3" tag
    tag="$(short "$lang")-$shape"
    sed -e "s#^\(screenshot @OUT@/.*\)\$#\1_$tag.png#" -e "s#@OUT@#$out#g" "$file" >"$work/$(basename "$file" .txt)-$tag.txt"
    echo "$work/$(basename "$file" .txt)-$tag.txt"
}

solution_script() { # the level's recorded shots as script steps, then the end of the level
    python3 - "$repo/content/Levels/Level$1.solution.json" <<'PY'
import json, re, sys
text = "\n".join(l for l in open(sys.argv[1], encoding="utf-8").read().split("\n") if not l.lstrip().startswith("//"))
steps, t = json.loads(text)["steps"], 0.0
for s in steps:
    if s["time"] > t:
        print(f"wait {s['time'] - t:.3f}")
        t = s["time"]
    for kind in ("press", "drag", "release"):
        if kind in s:
            print(f"{kind} {s[kind][0]} {s[kind][1]}")
PY
}

galleries=(PanelsGallery_Win0 PanelsGallery_Win3 PanelsGallery_LoseNoAmmo PanelsGallery_LoseHostageDead
           PanelsGallery_World1 PanelsGallery_World2 PanelsGallery_Hud PanelsGallery_Loading
           ShopGallery_Offer ShopGallery_Balance)

for lang in English Polish; do
    for shape in portrait landscape; do
        tag="$(short "$lang")-$shape"
        echo "screens: $lang, $shape"
        # The flows run without the game's own service, so no house ad comes in at a moment the
        # script can't know; one flow runs with it, to show that ad.
        for flow in menu options loading; do
            run "$lang" "$shape" "$flow" --services off --script "$(script "$here/$flow.txt" "$lang" "$shape")" || true
        done
        run "$lang" "$shape" housead --services on --script "$(script "$here/housead.txt" "$lang" "$shape")" || true
        # Level 2's banner and HUD, then level 1 won by its recorded solution, with the panels after it.
        run "$lang" "$shape" level2 --services off --level 2 --script "$(script "$here/level2.txt" "$lang" "$shape")" || true
        { solution_script 1; sed -e "s#^\(screenshot @OUT@/.*\)\$#\1_$tag.png#" -e "s#@OUT@#$out#g" "$here/win.txt"; } >"$work/win-$tag.txt"
        run "$lang" "$shape" win --services off --level 1 --script "$work/win-$tag.txt" || true
        # Panels the first hour rarely reaches, from the panel galleries.
        suffix=""; [ "$lang" = Polish ] && suffix="_pl"
        for g in "${galleries[@]}"; do
            scene="$g"; case "$g" in PanelsGallery_*) scene="$g$suffix";; esac
            run "$lang" "$shape" "$g" --scene "$scene" --frames 150 --screenshot "$out/gallery-$g"_"$tag.png" || true
        done
    done
done

# One page to look at them all: each screen in a row, its four takes side by side.
{
    echo '<!doctype html><meta charset="utf-8"><title>Zentrofax screens</title>'
    echo '<style>body{background:#222;color:#eee;font:14px sans-serif}img{height:480px;margin:4px;border:1px solid #555}h2{margin:18px 4px 2px}</style>'
    for screen in $(ls "$out" | grep '\.png$' | sed -E 's/_(en|pl)-(portrait|landscape)\.png$//' | sort -u); do
        echo "<h2>$screen</h2>"
        for tag in en-portrait pl-portrait en-landscape pl-landscape; do
            [ -f "$out/${screen}_$tag.png" ] && echo "<a href=\"${screen}_$tag.png\"><img src=\"${screen}_$tag.png\" title=\"$tag\"></a>"
        done
    done
} >"$out/index.html"
echo "screens: $(ls "$out" | grep -c '\.png$') pictures in $out (open index.html)"
