#!/bin/bash
# Scans the throws of a grenade level in parallel: every drag direction and length, one line each.
#   tools/levels/throwscan.sh LEVEL AFROM ATO ASTEP LFROM LTO LSTEP [PREFIX]
# Needs the solver built (see README.md) and ZENTROFAX_CONTENT pointing at the content folder.
level=$1; afrom=$2; ato=$3; astep=$4; lfrom=$5; lto=$6; lstep=$7; prefix=${8:-}
jobs=${JOBS:-14}
export ZENTROFAX_CONTENT=${ZENTROFAX_CONTENT:-$(cd "$(dirname "$0")/../../content" && pwd)}
solver=${SOLVER:-/tmp/solver/Zentrofax.LevelSolver}
out=$(mktemp -d)
n=$(python3 -c "print(int(round(($ato - $afrom) / $astep)) + 1)")
for ((j = 0; j < jobs; j++)); do
  first=$(python3 -c "import math; print($afrom + math.ceil($j * $n / $jobs) * $astep)")
  last=$(python3 -c "import math; print($afrom + (math.ceil(($j + 1) * $n / $jobs) - 1) * $astep)")
  if python3 -c "import sys; sys.exit(0 if $first <= $last + 1e-9 else 1)"; then
    "$solver" throwscan "$level" "$first" "$last" "$astep" "$lfrom" "$lto" "$lstep" $prefix > "$out/$j.txt" &
  fi
done
wait
cat "$out"/*.txt | sort -g
rm -rf "$out"
