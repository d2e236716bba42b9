#!/bin/bash
# Scans every shot direction of a level in parallel and prints one line per direction.
#   tools/levels/scan.sh LEVEL [STEP] [PREFIX] [FROM] [TO]
# Needs the solver built: dotnet build tools/levels/Zentrofax.LevelSolver -o /tmp/solver
# and ZENTROFAX_CONTENT pointing at the content folder to play.
level=$1; step=${2:-1}; prefix=${3:-}; from=${4:--180}; to=${5:-180}
jobs=${JOBS:-14}
export ZENTROFAX_CONTENT=${ZENTROFAX_CONTENT:-$(cd "$(dirname "$0")/../../content" && pwd)}
solver=${SOLVER:-/tmp/solver/Zentrofax.LevelSolver}
out=$(mktemp -d)
span=$(python3 -c "print(($to - $from) / $jobs)")
for ((j = 0; j < jobs; j++)); do
  a=$(python3 -c "print($from + $j * $span)")
  b=$(python3 -c "print($from + ($j + 1) * $span - $step / 2)")
  "$solver" scan "$level" "$a" "$b" "$step" $prefix > "$out/$j.txt" &
done
wait
cat "$out"/*.txt | sort -g
rm -rf "$out"
